/*
 * Checks that copies of one template are independent of each other and of the reading they share.
 * Crate holds values that can be changed in place, and tests compare or alter one copy and then
 * look at another. Other tests cover references into the current scene, templates built by code
 * inside data templates, and errors raised while a copy is built. Each test opens its own host
 * through Host after writing any extra template it needs.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Data;

/// <summary>A template is read once; these check what every copy built from that reading must still get.</summary>
public sealed class TemplatePlanTests : IDisposable
{
    // Every kind of value that can be changed in place, plus a reference inside the copy and one into the scene.
    private const string Crate = """
        {'template': 'Crate', 'root': {'id': 'crate', 'components': [{'type': 'Gadget',
          'Part': {'Name': 'lid', 'Count': 1}, 'Parts': [{'Name': 'a'}, {'Name': 'b'}],
          'Weights': [0.5, 1, 2], 'Modes': ['Spin', 'Hover'], 'Targets': ['@crate', '@crate/Handle'],
          'Key': {'Time': 2, 'Value': 3, 'OutTangent': 1}, 'Peer': '@door'},
          {'type': 'LineRenderer', 'WidthCurve': {'Keys': [
            {'Time': 3, 'Value': 8, 'OutTangent': -1}, {'Time': 0, 'Value': 1}, {'Time': 1, 'Value': 2, 'InTangent': 3}, {'Time': 2, 'Value': 4}]}}],
          'children': [{'name': 'Handle'}]}}
        """;

    private readonly TempContent _content = new();

    public TemplatePlanTests()
    {
        _content
            .Write("templates/Crate.json", Crate)
            .Write("scenes/yard.json", "{'scene': 'Yard', 'objects': [{'id': 'door', 'components': [{'type': 'Gadget', 'Label': 'door'}]}, {'id': 'crate', 'template': 'Crate'}]}");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Copies_never_share_a_list_array_or_object_and_a_changed_copy_leaves_the_next_as_authored()
    {
        using var t = Host();
        t.Host.Scenes.LoadNow("Yard");
        var template = t.Host.Content.Template("Crate");
        var first = t.Host.Instantiate(template).Get<Gadget>()!;
        var second = t.Host.Instantiate(template).Get<Gadget>()!;

        Assert.NotSame(first.Part, second.Part);
        Assert.NotSame(first.Parts, second.Parts);
        Assert.NotSame(first.Parts[0], second.Parts[0]);
        Assert.NotSame(first.Weights, second.Weights);
        Assert.NotSame(first.Modes, second.Modes);
        Assert.NotSame(first.Targets, second.Targets);
        // The curve belongs to a component of the engine, not a test class, and must be separate
        // per copy as well.
        Assert.NotSame(first.Owner.Get<LineRenderer>()!.WidthCurve, second.Owner.Get<LineRenderer>()!.WidthCurve);

        // Each change is made in place, not by assigning a new object, so it would show in the
        // third copy if anything were shared with the template's stored values.
        first.Part!.Name = "changed";
        first.Parts[1].Count = 9;
        first.Weights.Add(7f);
        first.Modes[0] = GadgetMode.Idle;
        first.Targets.Clear();
        var third = t.Host.Instantiate(template);
        var g = third.Get<Gadget>()!;

        Assert.Equal(("lid", 1), (g.Part!.Name, g.Part.Count));
        // The second part has Count 0 again, not the 9 written into the first copy.
        Assert.Equal([("a", 0), ("b", 0)], g.Parts.Select(p => (p.Name, p.Count)));
        Assert.Equal([0.5f, 1f, 2f], g.Weights);
        Assert.Equal([GadgetMode.Spin, GadgetMode.Hover], g.Modes);
        // The list was cleared in the first copy; here it is full and points at the third copy's
        // own root and handle.
        Assert.Equal([third, third.FindChild("Handle")!], g.Targets);
        // InTangent is left out of the file and stays 0.
        Assert.Equal((2f, 3f, 0f, 1f), (g.Key.Time, g.Key.Value, g.Key.InTangent, g.Key.OutTangent));
        // The file lists the keys at times 3, 0, 1, 2 and the curve gives them back sorted by
        // time. Each key keeps its own tangents through the sort: the -1 stays with time 3 and the
        // 3 with time 1.
        Assert.Equal(
            [(0f, 1f, 0f, 0f), (1f, 2f, 3f, 0f), (2f, 4f, 0f, 0f), (3f, 8f, 0f, -1f)],
            third.Get<LineRenderer>()!.WidthCurve!.Keys.Select(k => (k.Time, k.Value, k.InTangent, k.OutTangent)));
    }

    [Fact]
    public void A_reference_to_a_scene_id_finds_the_scene_the_copy_is_built_in()
    {
        using var t = Host();
        var template = t.Host.Content.Template("Crate");
        // The door's gadget is fetched now because the next LoadNow replaces this scene.
        var firstDoor = t.Host.Scenes.LoadNow("Yard").FindById("door")!.Get<Gadget>();
        var inFirst = t.Host.Instantiate(template).Get<Gadget>()!;
        var after = t.Host.Scenes.LoadNow("Yard");
        // Uses the same template object as before the reload. A door remembered from the first
        // build would be the one from the old scene.
        var inSecond = t.Host.Instantiate(template).Get<Gadget>()!;

        Assert.Same(firstDoor, inFirst.Peer);
        Assert.Same(after.FindById("door")!.Get<Gadget>(), inSecond.Peer);
        Assert.NotSame(inFirst.Peer, inSecond.Peer);

        // The scene's own copy got its own objects, and so did the reloaded scene's.
        Assert.Same(after.FindById("crate"), after.FindById("crate")!.Get<Gadget>()!.Targets[0]);
    }

    [Fact]
    public void A_template_built_in_code_placed_in_a_data_template_runs_its_code_per_copy_and_takes_the_overrides()
    {
        // Overrides are aimed at objects that no JSON describes: the gadgets and Lens exist only
        // once the code of Beacon has run.
        _content.Write("templates/Tower.json", """
            {'template': 'Tower', 'root': {'children': [{'template': 'Beacon', 'name': 'Top', 'pos': [0, 5, 0],
              'components': [{'type': 'Gadget', 'Speed': 3}, {'type': 'Gadget', 'index': 1, 'Label': 'second'}],
              'overrides': {'Lens': {'pos': [0, 1, 0], 'active': false}}}]}}
            """);
        using var t = Host();
        // Beacon must be registered before Tower is instantiated, as Tower refers to it by name.
        t.Host.Content.Add(Template.FromCode("Beacon", root =>
        {
            root.Add<Gadget>().Label = "code";
            root.Add<Gadget>();
            // Passing root as the parent attaches the new object, so the result needs no variable.
            _ = new SceneObject("Lens", root);
        }));
        var template = t.Host.Content.Template("Tower");

        var copies = new[] { t.Host.Instantiate(template), t.Host.Instantiate(template) };

        Assert.NotSame(copies[0].FindChild("Top/Lens"), copies[1].FindChild("Top/Lens"));
        foreach (var copy in copies)
        {
            var top = copy.FindChild("Top")!;
            var gadgets = top.GetAll<Gadget>();
            // The first gadget keeps the label set by code and takes Speed 3 from the data. The
            // second, picked by index 1, takes only the label and keeps Speed 0.
            Assert.Equal([("code", 3f), ("second", 0f)], gadgets.Select(g => (g.Label, g.Speed)));
            Assert.Equal(new Vector3(0, 5, 0), top.Transform.LocalPosition);
            Assert.Equal(new Vector3(0, 1, 0), top.FindChild("Lens")!.Transform.LocalPosition);
            Assert.False(top.FindChild("Lens")!.SelfActive);
        }
    }

    [Fact]
    public void A_template_that_fails_to_build_fails_again_on_every_try_with_its_place()
    {
        _content.Write("templates/Broken.json", "{'template': 'Broken', 'root': {'components': [{'type': 'Gadget', 'Peer': '@nobody'}]}}");
        using var t = Host();
        var template = t.Host.Content.Template("Broken");

        // The second try matters: a failed first build must not leave something half made that a
        // later call would accept or report differently.
        for (var i = 0; i < 2; i++)
        {
            var error = Assert.Throws<DataException>(() => t.Host.Instantiate(template));
            Assert.StartsWith("data/templates/Broken.json:1:75: $.root.components[0].Peer: no object has the id \"nobody\"", error.Message);
        }
    }

    [Fact]
    public void A_value_a_setter_refuses_names_its_field()
    {
        _content.Write("templates/Line.json", "{'template': 'Line', 'root': {'components': [{'type': 'LineRenderer', 'Points': null}]}}");
        using var t = Host();

        // The null is valid JSON, so the refusal comes from the property's setter. It must still
        // surface as a DataException with the place of the value, column 81, and not as the
        // setter's bare exception.
        var error = Assert.Throws<DataException>(() => t.Host.Instantiate(t.Host.Content.Template("Line")));

        Assert.StartsWith("data/templates/Line.json:1:81: $.root.components[0].Points: cannot set Points: ", error.Message);
    }

    /// <summary>
    /// The caller disposes the host. Templates written after this call would miss the load.
    /// </summary>
    private TestHost Host() => new(content: _content.Load(typeof(Gadget), typeof(GadgetSettings)));
}

/*
 * Checks what happens to components when a template is instantiated at run time or built only for
 * validation. The constructor writes two templates and a scene whose probes log their life-cycle
 * calls under a tag, and Life reads those lines back in order. Each test compares that list before
 * and after a Step, which is when Start runs.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Tests.Loading;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Data;

public sealed class InstantiateTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly TestHost _t;

    public InstantiateTests()
    {
        _content
            .Write("templates/Lamp.json", """
                {'template': 'Lamp', 'root': {
                  'components': [{'type': 'SceneProbe', 'Tag': 'lamp'}],
                  'children': [
                    {'name': 'Bulb', 'active': false, 'components': [{'type': 'SceneProbe', 'Tag': 'bulb'}]},
                    {'name': 'Shade', 'components': [{'type': 'SceneProbe', 'Tag': 'shade'}]}
                  ]}}
                """)
            .Write("templates/Ghost.json", "{'template': 'Ghost', 'root': {'active': false, 'components': [{'type': 'SceneProbe', 'Tag': 'ghost'}]}}")
            .Write("scenes/room.json", "{'scene': 'Room', 'objects': [{'template': 'Lamp'}, {'components': [{'type': 'SceneProbe', 'Tag': 'chair'}]}]}");
        // The files must be written before this line, as Load reads the folder they are in.
        _t = new TestHost(content: _content.Load(typeof(SceneProbe)));
    }

    public void Dispose()
    {
        // The host goes first, while the content folder it was loaded from still exists.
        _t.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void An_instance_is_placed_and_its_active_components_are_created_and_enabled_inside_the_call()
    {
        var table = _t.Object("Table");
        table.Transform.Position = new Vector3(0f, 1f, 0f);
        var rotation = VectorMath.FromEuler(0f, 45f, 0f);

        // The table stands at (0, 1, 0), so a position wrongly taken as relative to the parent
        // would end at (2, 2, 3).
        var lamp = _t.Host.Instantiate(_t.Host.Content.Template("Lamp"), new Vector3(2f, 1f, 3f), rotation, table);

        Assert.Equal("Lamp", lamp.Name);
        Assert.Same(table, lamp.Parent);
        Approx.Equal(new Vector3(2f, 1f, 3f), lamp.Transform.Position);
        Approx.SameRotation(rotation, lamp.Transform.Rotation);
        // Bulb is authored inactive and so leaves no line. Each object is created and enabled
        // before the next one is created.
        Assert.Equal(["lamp.Create", "lamp.Enabled", "shade.Create", "shade.Enabled"], Life());

        _t.Host.Step();
        // Skips the four lines logged inside Instantiate, leaving only what Step added.
        Assert.Equal(["lamp.Start", "shade.Start"], Life().Skip(4));
    }

    [Fact]
    public void An_instance_of_a_template_authored_inactive_stays_inactive_and_uncreated()
    {
        var ghost = _t.Host.Instantiate(_t.Host.Content.Template("Ghost"));
        _t.Host.Step();

        Assert.False(ghost.SelfActive);
        Assert.Empty(Life());

        // Activation runs Create and Enabled at once, with no Step in between.
        ghost.SetActive(true);
        Assert.Equal(["ghost.Create", "ghost.Enabled"], Life());
    }

    [Fact]
    public void Validating_content_builds_everything_but_runs_no_component_and_keeps_the_active_scene()
    {
        // Kept for comparison, because validation also builds the scene Room, which must not
        // become the active one.
        var before = _t.Host.Scenes.Active;

        _t.Host.ValidateContent();
        _t.Host.Step();

        Assert.Same(before, _t.Host.Scenes.Active);
        Assert.Empty(Life());
        // The built copies must not be left where a search of the host can find them.
        Assert.Empty(_t.Host.FindAll<SceneProbe>());
    }

    private List<string> Life() => SceneProbe.Lines(_t.LogLines);
}

using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Data;

public sealed class SceneDataTests : IDisposable
{
    // A turret whose components point inside itself: at its root ("@self"), its barrel and the barrel's tip.
    private const string Turret = """
        {
          'template': 'Turret',
          'root': {
            'id': 'self',
            'scale': 2,
            'components': [
              {'type': 'Gadget', 'Label': 'base', 'Speed': 1.5, 'Target': '@barrel', 'Anchor': '@self/Barrel/Tip', 'Peer': '@barrel'},
              {'type': 'Gadget', 'Label': 'second', 'Count': 1}
            ],
            'children': [
              {'id': 'barrel', 'name': 'Barrel', 'pos': [0, 1, 0],
               'components': [{'type': 'Gadget', 'Label': 'barrel', 'Target': '@self'}],
               'children': [{'name': 'Tip', 'pos': [0, 0, 1]}]}
            ]
          }
        }
        """;

    // A battery holds a turret and re-aims the turret's barrel at the battery itself.
    private const string Battery = """
        {
          'template': 'Battery',
          'root': {
            'id': 'base',
            'components': [{'type': 'Gadget', 'Label': 'battery', 'Target': '@gun/Barrel'}],
            'children': [
              {'id': 'gun', 'template': 'Turret', 'name': 'Gun',
               'overrides': {'Barrel': {'components': [{'type': 'Gadget', 'Target': '@base'}]}}}
            ]
          }
        }
        """;

    /// <summary>
    /// Door is listed first yet refers to t1, t2 and flag, which come later, so references can only
    /// be resolved once all the objects exist. Turret A carries each kind of change an instance can
    /// make, while Turret B changes only its name and position and serves as the untouched copy to
    /// compare with.
    /// </summary>
    private const string Main = """
        {
          'scene': 'Main',
          'objects': [
            {'id': 'door', 'name': 'Door', 'pos': [1, 2, 3], 'yaw': 90, 'components': [{
              'type': 'Gadget', 'Label': 'door', 'Speed': 2.5, 'Count': -3, 'On': true, 'Mode': 'Spin',
              'Offset': [1, 2, 3], 'Turn': [0, 90, 0], 'Tint': '#ff800040', 'Glow': [0.5, 0.25, 1],
              'Target': '@t1/Barrel', 'Anchor': '@t1', 'Peer': '@t2', 'Config': 'Fast', 'Spawn': 'Turret',
              'Part': {'Name': 'cog', 'Count': 2, 'Offset': [0, 0, 1]},
              'Parts': [{'Name': 'a'}, {'Name': 'b', 'Count': 5}],
              'Targets': ['@t1', '@door', '@flag'], 'Weights': [0.5, 1, 2], 'Modes': ['Hover', 0],
              '_secret': 42
            }]},
            {'id': 't1', 'template': 'Turret', 'name': 'Turret A', 'pos': [5, 0, 0],
             'components': [{'type': 'Gadget', 'Speed': 4, 'Config': 'Fast'}, {'type': 'Gadget', 'index': 1, 'Count': 7}],
             'overrides': {
               'Barrel': {'pos': [0, 3, 0], 'components': [{'type': 'Gadget', 'Target': '@door'}]},
               'Barrel/Tip': {'active': false}
             },
             'children': [{'id': 'flag', 'name': 'Flag', 'components': [{'type': 'Gadget', 'Label': 'flag', 'Target': '@t2'}]}]},
            {'id': 't2', 'template': 'Turret', 'name': 'Turret B', 'pos': [-5, 0, 0]}
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own content
    /// folder.
    /// </summary>
    private readonly TempContent _content = new();

    public SceneDataTests()
    {
        _content
            .Write("templates/Turret.json", Turret)
            .Write("templates/Battery.json", Battery)
            .Write("scenes/main.json", Main)
            .Write("settings/Fast.json", "{'$type': 'GadgetSettings', 'Speed': 9, 'Mode': 2, 'Spawn': 'Turret', 'Fallback': 'Slow'}")
            .Write("settings/Slow.json", "{'$type': 'GadgetSettings', 'Speed': 1}");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Every_kind_of_value_binds_into_a_components_fields()
    {
        using var t = LoadMain();
        var door = t.Scene.FindById("door")!;
        var turretA = t.Scene.FindById("t1")!;
        var g = door.Get<Gadget>()!;

        Assert.Equal(("door", 2.5f, -3, true, GadgetMode.Spin), (g.Label, g.Speed, g.Count, g.On, g.Mode));
        // Shows that a private field marked as serialized is reached; unbound it would still be
        // -1.
        Assert.Equal(42, g.Secret);
        Assert.Equal(new Vector3(1, 2, 3), g.Offset);
        // Three numbers given for a quaternion are read as Euler angles in degrees. Rotations are
        // compared with a tolerance, as their sines and cosines are rounded.
        Approx.SameRotation(VectorMath.FromEuler(0, 90, 0), g.Turn);
        // The hex digits are red, green, blue and alpha: ff is 1, 80 is 128/255, 00 is 0 and 40 is
        // 64/255.
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 64f / 255f), g.Tint);
        // An array of three numbers leaves alpha at 1.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), g.Glow);

        Assert.Same(turretA.FindChild("Barrel"), g.Target);
        Assert.Same(turretA.Transform, g.Anchor);
        // t2 has two gadgets on its root; a reference to a component takes the one that Get
        // returns.
        Assert.Same(t.Scene.FindById("t2")!.Get<Gadget>(), g.Peer);
        Assert.Same(t.Host.Content.Template("Turret"), g.Spawn);
        Assert.Equal([turretA, door, turretA.FindChild("Flag")!], g.Targets);

        Assert.Equal(("cog", 2, new Vector3(0, 0, 1)), (g.Part!.Name, g.Part.Count, g.Part.Offset));
        // The first part gives no Count and keeps the default 0.
        Assert.Equal([("a", 0), ("b", 5)], g.Parts.Select(p => (p.Name, p.Count)));
        Assert.Equal([0.5f, 1f, 2f], g.Weights);
        // The file mixes a name and a number, ['Hover', 0], and 0 is Idle.
        Assert.Equal([GadgetMode.Hover, GadgetMode.Idle], g.Modes);

        Assert.Equal(new Vector3(1, 2, 3), door.Transform.Position);
        // A yaw of 90 turns the object's forward direction onto the x axis.
        Approx.Equal(Vector3.UnitX, door.Transform.Forward);
    }

    [Fact]
    public void Settings_assets_bind_and_reference_templates_and_other_assets()
    {
        using var t = LoadMain();
        var fast = t.Host.Content.Asset<GadgetSettings>("Fast");

        Assert.Same(fast, t.Scene.FindById("door")!.Get<Gadget>()!.Config);
        // The JSON has no name key, so "Fast" comes from the file name, settings/Fast.json. Mode
        // is written as 2, which is Hover.
        Assert.Equal((9f, GadgetMode.Hover, "Fast"), (fast.Speed, fast.Mode, fast.Name));
        Assert.Same(t.Host.Content.Template("Turret"), fast.Spawn);
        // Fast names Slow as its fallback, and the reference must give the same object as a lookup
        // by name, not a second copy.
        Assert.Same(t.Host.Content.Asset<GadgetSettings>("Slow"), fast.Fallback);
    }

    [Fact]
    public void A_template_instance_takes_its_overrides_and_extra_children()
    {
        using var t = LoadMain();
        var a = t.Scene.FindById("t1")!;
        var gadgets = a.GetAll<Gadget>();
        var barrel = a.FindChild("Barrel")!;

        Assert.Equal("Turret A", a.Name);
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);
        // The single number 2 in the template scales all three axes, and it stays because the
        // instance sets no scale.
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);

        // Overridden fields change, the template's other fields stay, and "index" picks the second gadget.
        Assert.Equal(2, gadgets.Count);
        // An entry without "index" changes the first gadget: Speed goes from 1.5 to 4, while Label
        // is not mentioned and stays "base".
        Assert.Equal(("base", 4f), (gadgets[0].Label, gadgets[0].Speed));
        Assert.Same(t.Host.Content.Asset<GadgetSettings>("Fast"), gadgets[0].Config);
        Assert.Equal(("second", 7), (gadgets[1].Label, gadgets[1].Count));

        // Child overrides by path.
        Assert.Equal(new Vector3(0, 3, 0), barrel.Transform.LocalPosition);
        // The override names only Target, so the label from the template must survive it.
        Assert.Equal("barrel", barrel.Get<Gadget>()!.Label);
        Assert.Same(t.Scene.FindById("door"), barrel.Get<Gadget>()!.Target);
        Assert.False(barrel.FindChild("Tip")!.SelfActive);
        // Turret B comes from the same template, so its active tip shows that the override did not
        // change the template itself.
        Assert.True(t.Scene.FindById("t2")!.FindChild("Barrel/Tip")!.SelfActive);

        // An extra child authored on the instance, with a reference into the scene.
        var flag = a.FindChild("Flag")!;
        // The id given to the extra child is registered in the scene, although the child sits
        // under a template instance.
        Assert.Same(t.Scene.FindById("flag"), flag);
        Assert.Same(t.Scene.FindById("t2"), flag.Get<Gadget>()!.Target);
    }

    [Fact]
    public void References_inside_a_template_point_at_each_copys_own_objects()
    {
        using var t = LoadMain();
        // A third copy, made after loading, has to resolve its references by the same rules as the
        // two built with the scene.
        var runtime = t.Host.Instantiate(t.Host.Content.Template("Turret"));

        foreach (var turret in new[] { t.Scene.FindById("t1")!, t.Scene.FindById("t2")!, runtime })
        {
            var root = turret.Get<Gadget>()!;
            var barrel = turret.FindChild("Barrel")!;
            // All three copies use the id 'barrel', so it has to be looked up inside the copy
            // being built. A lookup across the whole scene could give another turret's barrel.
            Assert.Same(barrel, root.Target);
            Assert.Same(barrel.FindChild("Tip")!.Transform, root.Anchor);
            Assert.Same(barrel.Get<Gadget>(), root.Peer);
        }

        // Turret A's barrel was pointed at the door by an override; the others still point at their own root.
        Assert.Same(t.Scene.FindById("t2"), t.Scene.FindById("t2")!.FindChild("Barrel")!.Get<Gadget>()!.Target);
        Assert.Same(runtime, runtime.FindChild("Barrel")!.Get<Gadget>()!.Target);
    }

    [Fact]
    public void A_template_instance_inside_a_template_resolves_its_overrides_inside_the_enclosing_copy()
    {
        using var t = LoadMain();
        var template = t.Host.Content.Template("Battery");
        // Two batteries are needed: with one, a reference that leaked into another copy could not
        // be told from a right one.
        var first = t.Host.Instantiate(template);
        var second = t.Host.Instantiate(template);

        foreach (var battery in new[] { first, second })
        {
            var barrel = battery.FindChild("Gun/Barrel")!;
            Assert.Same(barrel, battery.Get<Gadget>()!.Target);
            Assert.Same(battery, barrel.Get<Gadget>()!.Target);
            Assert.Same(battery.FindChild("Gun"), battery.FindChild("Gun")!.Get<Gadget>()!.Target!.Parent);
        }
    }

    /// <summary>
    /// Returns a host with Main active, which the caller must dispose.
    /// </summary>
    private TestHost LoadMain()
    {
        var t = new TestHost(content: _content.Load(typeof(Gadget), typeof(GadgetSettings)));
        try
        {
            t.Host.Scenes.LoadNow("Main");
            return t;
        }
        catch
        {
            // When loading throws, the caller never receives the host and its using cannot dispose
            // it, so that is done here before the exception goes on.
            t.Dispose();
            throw;
        }
    }
}

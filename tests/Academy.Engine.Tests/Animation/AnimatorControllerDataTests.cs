/*
 * Checks that an animator controller written as JSON is bound field by field and then drives an
 * Animator placed by a scene file. The constructor writes both files to temporary content, loads
 * them into a host and opens the scene, so each test starts with the Spot object already animated.
 * One test reads the bound controller data directly; the other sets parameters and steps the host
 * to follow the states through Hidden, Appear, Idle and back to Hidden.
 */
using Academy.Engine.Animation;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public sealed class AnimatorControllerDataTests : IDisposable
{
    /// <summary>
    /// Many fields are left out, so the binding test also fixes their defaults: a parameter is a
    /// Bool, a state has length 1 and speed 1 without looping, a layer weighs 1, a transition
    /// starts from "Any", and a condition wants true.
    /// </summary>
    private const string Placement = """
        {
          '$type': 'AnimatorController',
          'Parameters': [
            {'Name': 'Appear', 'Kind': 'Trigger'},
            {'Name': 'Disappear', 'Kind': 'Trigger'},
            {'Name': 'Busy', 'Default': true}
          ],
          'Layers': [
            {'Name': 'Base', 'DefaultState': 'Hidden',
             'States': [
               {'Name': 'Hidden', 'Deactivate': ['Circle', 'Zone']},
               {'Name': 'Appear', 'Length': 0.5, 'Activate': ['Circle', 'Zone'],
                'Scale': {'Keys': [{'Time': 0, 'Value': 0}, {'Time': 1, 'Value': 1, 'InTangent': 2}]},
                'Events': [{'Name': 'Shown', 'Time': 1}]},
               {'Name': 'Idle', 'Loop': true, 'Speed': 2, 'Pose': 'Levitate'}
             ],
             'Transitions': [
               {'To': 'Appear', 'Conditions': [{'Parameter': 'Appear'}]},
               {'From': 'Appear', 'To': 'Idle', 'ExitTime': 1},
               {'To': 'Hidden', 'Conditions': [{'Parameter': 'Disappear'}, {'Parameter': 'Busy', 'Value': false}]}
             ]},
            {'Name': 'Glow', 'Weight': 0.25, 'States': [{'Name': 'Pulse', 'Loop': true}]}
          ]
        }
        """;

    /// <summary>
    /// The Controller value matches the settings file's name, and the two children carry the names
    /// that the Activate and Deactivate lists refer to. Renaming one side alone breaks the link.
    /// </summary>
    private const string Main = """
        {
          'scene': 'Main',
          'objects': [
            {'id': 'spot', 'name': 'Spot',
             'components': [{'type': 'Animator', 'Controller': 'Placement'}, {'type': 'EventRecorder'}],
             'children': [{'name': 'Circle'}, {'name': 'Zone'}]}
          ]
        }
        """;

    private readonly TempContent _content = new();
    /// <summary>
    /// Built in the constructor rather than here, because the files must be written before the
    /// content is loaded.
    /// </summary>
    private readonly TestHost _t;

    public AnimatorControllerDataTests()
    {
        _content.Write("settings/Placement.json", Placement).Write("scenes/main.json", Main);
        _t = new TestHost(content: _content.Load(typeof(EventRecorder)), frameTime: Rig.FrameTime);
        _t.Host.Scenes.LoadNow("Main");
    }

    public void Dispose()
    {
        // The host goes first, as it runs on the loaded content.
        _t.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_controller_file_binds_every_part()
    {
        var c = _t.Host.Content.Asset<AnimatorController>("Placement");

        Assert.Equal([("Appear", AnimatorParameterKind.Trigger, false), ("Disappear", AnimatorParameterKind.Trigger, false), ("Busy", AnimatorParameterKind.Bool, true)],
            c.Parameters.Select(p => (p.Name, p.Kind, p.Default)));
        Assert.Equal([("Base", 1f, "Hidden"), ("Glow", 0.25f, "")], c.Layers.Select(l => (l.Name, l.Weight, l.DefaultState)));
        var states = c.Layers[0].States;
        Assert.Equal([("Hidden", 1f, false, 1f, AnimatorPose.None), ("Appear", 0.5f, false, 1f, AnimatorPose.None), ("Idle", 1f, true, 2f, AnimatorPose.Levitate)],
            states.Select(s => (s.Name, s.Length, s.Loop, s.Speed, s.Pose)));
        Assert.Equal(["Circle", "Zone"], states[0].Deactivate);
        Assert.Equal(["Circle", "Zone"], states[1].Activate);
        Assert.Equal([("Shown", 1f)], states[1].Events.Select(e => (e.Name, e.Time)));
        Assert.Equal([(0f, 0f, 0f, 0f), (1f, 1f, 2f, 0f)], states[1].Scale!.Keys.Select(k => (k.Time, k.Value, k.InTangent, k.OutTangent)));
        var transitions = c.Layers[0].Transitions;
        // The first and last transitions name no source state and so read "Any"; a missing
        // ExitTime stays null, which is distinct from an exit time of 0.
        Assert.Equal([("Any", "Appear", (float?)null), ("Appear", "Idle", 1f), ("Any", "Hidden", null)], transitions.Select(t => (t.From, t.To, t.ExitTime)));
        Assert.Equal([("Disappear", true), ("Busy", false)], transitions[2].Conditions.Select(k => (k.Parameter, k.Value)));
    }

    [Fact]
    public void An_animator_in_a_scene_file_plays_the_loaded_controller()
    {
        var spot = _t.Scene.FindById("spot")!;
        var animator = spot.Get<Animator>()!;
        var circle = spot.FindChild("Circle")!;
        // No step has run yet: loading the scene is enough to enter the default state and apply
        // its Deactivate list.
        Assert.Equal(("Hidden", false, 0.25f), (animator.CurrentStateName(0), circle.SelfActive, animator.GetLayerWeight(1)));

        animator.SetTrigger("Appear");
        _t.Host.Step();
        Assert.Equal(("Appear", true), (animator.CurrentStateName(0), circle.SelfActive));

        // Appear has length 0.5, which is 8 frames of 1/16. The step that enters it counts as the
        // first of them, so the Shown event at time 1 falls in frame 8.
        Assert.Equal(8, Rig.FramesUntil(_t, animator, "Idle"));
        Assert.Equal(["r.Shown@8"], spot.Get<EventRecorder>()!.Heard.Entries);

        // "Busy" holds by default, so the hiding transition waits for it.
        animator.SetTrigger("Disappear");
        _t.Host.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName(0));
        animator.SetBool("Busy", false);
        _t.Host.Step();
        // Disappear was set four steps earlier and not set again: a trigger that no transition
        // could use stays pending until one can.
        Assert.Equal(("Hidden", false), (animator.CurrentStateName(0), circle.SelfActive));
    }
}

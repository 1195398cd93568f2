/*
 * Checks that loading a scene in the background swaps scenes in a fixed order and spares objects
 * marked to be kept. The constructor writes a small scene as JSON and builds a host on that
 * content; each test then adds SceneProbe objects in code, begins a load and steps frames. Probes
 * from code and from data write to the same host log, which Life reads back as one ordered list.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Loading;

public sealed class SceneLoadingTests : IDisposable
{
    // "first" reads its partner in its create call although the partner is declared after it.
    private const string Next = """
        {
          'scene': 'Next',
          'objects': [
            {'id': 'first', 'components': [{'type': 'SceneProbe', 'Tag': 'first', 'Partner': '@later'}]},
            {'id': 'later', 'components': [{'type': 'SceneProbe', 'Tag': 'later', 'Value': 7}]}
          ]
        }
        """;

    private readonly TempContent _content = new();
    private readonly TestHost _t;

    public SceneLoadingTests()
    {
        // The scene has to be written before Load reads the content. SceneProbe is passed in so
        // that the type name used in the JSON can be resolved.
        _content.Write("scenes/next.json", Next);
        _t = new TestHost(content: _content.Load(typeof(SceneProbe)));
    }

    public void Dispose()
    {
        _t.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_held_load_waits_at_ninety_percent_and_activates_in_the_frame_after_its_release()
    {
        var old = Probe("old");
        var old2 = Probe("old2");
        // Only this probe logs its frames, which shows that a kept object still runs in the frame
        // that swaps the scenes.
        var kept = Probe("kept", logFrames: true);
        _t.Host.KeepAcrossScenes(kept.Owner);
        _t.Host.Step();
        var loaded = 0;
        _t.Host.Scenes.SceneLoaded += _ => loaded++;

        var handle = _t.Host.Scenes.BeginLoad("Next");
        // Set before any step, so the load cannot activate first.
        handle.ActivationAllowed = false;
        _t.Host.Step(30);

        Assert.Equal((0.9f, false, 0), (handle.Progress, handle.Done, loaded));
        Assert.Equal("Empty", _t.Host.Scenes.ActiveSceneName);
        Assert.True(old.IsActiveAndEnabled);
        Assert.DoesNotContain(Life(), l => l.StartsWith("first.", StringComparison.Ordinal) || l.StartsWith("later.", StringComparison.Ordinal));

        // Removes the lines from setup and from the held frames, leaving just the activation frame
        // to compare.
        _t.LogLines.Clear();
        handle.ActivationAllowed = true;
        _t.Host.Step();

        Assert.Equal((1f, true, 1), (handle.Progress, handle.Done, loaded));
        Assert.Equal("Next", _t.Host.Scenes.ActiveSceneName);
        Assert.True(old.IsDestroyed && old2.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(_t.Host.Scenes.Persistent, kept.Owner.Scene);

        // The old scene goes (every disable, then every destroy), then the new one is created and enabled, all
        // before the start phase, so the new scene starts and the kept object runs on in this very frame.
        Assert.Equal(
            [
                "old.Disabled", "old2.Disabled", "old.Destroyed", "old2.Destroyed",
                "first.Create sees later with 7", "first.Enabled", "later.Create", "later.Enabled",
                "first.Start", "later.Start", "kept.Frame",
            ],
            Life());
    }

    [Fact]
    public void An_object_kept_across_scenes_keeps_its_calls_by_name_and_its_children()
    {
        var kept = Probe("kept", tickEvery: 0.1f);
        var child = new SceneObject("Child", kept.Owner).Add<SceneProbe>();
        child.Tag = "child";
        // Called on the child, yet the parent is expected to survive with it and to remain its
        // parent.
        _t.Host.KeepAcrossScenes(child.Owner);
        // The first frame runs the start call that sets up the repeat; the other 30 last half a
        // second, which gives 5 ticks at 0.1 second. The 30 frames after BeginLoad add 5 more, so
        // the swap neither drops nor restarts the repeat.
        _t.Host.Step(31);
        var ticksBefore = kept.Ticks;

        var handle = _t.Host.Scenes.BeginLoad("Next");
        _t.Host.Step(30);

        Assert.True(handle.Done);
        Assert.Equal(5, ticksBefore);
        Assert.Equal(10, kept.Ticks);
        Assert.True(child.IsActiveAndEnabled);
        Assert.Same(kept.Owner, child.Owner.Parent);
        Assert.DoesNotContain(Life(), l => l.StartsWith("kept.Dis", StringComparison.Ordinal) || l.StartsWith("child.Dis", StringComparison.Ordinal));
    }

    private SceneProbe Probe(string tag, bool logFrames = false, float tickEvery = 0f)
    {
        // The properties are set after Add returns, so whatever Add logs carries the default tag.
        // TickEvery is still in time, since the start call reads it in the next step.
        var probe = _t.Add<SceneProbe>(tag);
        probe.Tag = tag;
        probe.LogFrames = logFrames;
        probe.TickEvery = tickEvery;
        return probe;
    }

    private List<string> Life() => SceneProbe.Lines(_t.LogLines);
}

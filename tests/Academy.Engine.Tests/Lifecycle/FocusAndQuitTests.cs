/*
 * Checks how focus changes and quit requests are held until a frame begins and then reach both
 * components and subscribers of the host's event. Physics steps are left out so that the call log
 * contains only the calls under test.
 */
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Lifecycle;

public class FocusAndQuitTests
{
    [Fact]
    public void A_focus_edge_reaches_enabled_components_at_the_top_of_the_next_frame()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        Probes.Root(t.Scene, log, "Listener", "a", "off");
        t.Host.Step();
        // The second probe is disabled, so its missing entry below shows that only enabled
        // components are told.
        t.Scene.Roots[0].Components[1].Enabled = false;
        var raised = new List<bool>();
        t.Host.FocusChanged += raised.Add;

        log.Entries.Clear();
        t.Host.SetFocus(false);
        Assert.Empty(log.Entries);
        // The call only notes the new state; the host still reports the old one until the next
        // step applies it.
        Assert.True(t.Host.IsFocused);

        t.Host.Step();
        Assert.Equal("a.Focus(False) a.Frame a.Late", log.Text());
        Assert.False(t.Host.IsFocused);

        // A repeated state is no edge, and an edge undone before the next frame never happened.
        log.Entries.Clear();
        t.Host.SetFocus(false);
        t.Host.Step();
        t.Host.SetFocus(true);
        t.Host.SetFocus(false);
        t.Host.Step();
        Assert.DoesNotContain(log.Entries, e => e.Contains("Focus", StringComparison.Ordinal));

        t.Host.SetFocus(true);
        t.Host.Step();
        // Four frames ran since subscribing, but only the first and the last had a real edge.
        Assert.Equal([false, true], raised);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quit_raises_focus_lost_once_runs_one_more_frame_and_then_exits(bool fromInsideAFrame)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var probe = Probes.Root(t.Scene, log, "Game", "g").Get<Probe>()!;
        var focusEvents = 0;
        t.Host.FocusChanged += _ => focusEvents++;
        t.Host.Step();
        if (fromInsideAFrame)
        {
            probe.WhenFrame = p =>
            {
                p.Host.RequestQuit();
                p.Host.RequestQuit();
                // Clearing the hook keeps the final frame from asking again.
                p.WhenFrame = null;
            };
            t.Host.Step();
        }
        else
        {
            t.Host.RequestQuit();
            // The second request must not raise focus lost again, which the event count at the end
            // checks.
            t.Host.RequestQuit();
        }

        Assert.True(t.Host.QuitRequested);
        Assert.False(t.Host.ShouldExit);

        log.Entries.Clear();
        t.Host.Step();
        Assert.Equal("g.Focus(False) g.Frame g.Late", log.Text());
        Assert.True(t.Host.ShouldExit);
        Assert.Equal(1, focusEvents);
    }
}

/*
 * Tests the mediation that shows a pretend advertisement as an overlay on the desktop. Each window
 * frame goes through Stage.Frame: the mediation is ticked with real time, and the game's frame
 * runs only if the tick allows it. While the overlay is up the game is suspended, so load and
 * countdown times pass without game time. One log collects advertisement events, game frames and
 * focus changes, which lets the tests check their order across both sides.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Tests.Support;
using Academy.Platform;

namespace Academy.Engine.Tests.Services;

/// <summary>The desktop's advertisements, driven as the window drives them: tick, then a game frame only when allowed.</summary>
public class SimulatedAdMediationTests
{
    /// <summary>
    /// Assertions in frames rely on this length: 60 ticks make one second.
    /// </summary>
    private const double Dt = 1.0 / 60.0;

    [Theory]
    [InlineData(AdFormat.Rewarded, false, "Rewarded.Rewarded(u) Rewarded.Closed(u)", AdOverlayPhase.Watched)]
    [InlineData(AdFormat.Rewarded, true, "Rewarded.Closed(u)", AdOverlayPhase.ClosedEarly)]
    [InlineData(AdFormat.Interstitial, false, "Interstitial.Closed(u)", AdOverlayPhase.Watched)]
    [InlineData(AdFormat.Interstitial, true, "Interstitial.Closed(u)", AdOverlayPhase.ClosedEarly)]
    public void A_show_backgrounds_the_game_until_the_overlay_goes_then_focus_returns_before_the_events(
        AdFormat kind, bool closeEarly, string closingEvents, AdOverlayPhase outcome)
    {
        using var s = new Stage();
        var format = kind == AdFormat.Rewarded ? s.Ads.Rewarded : s.Ads.Interstitial;
        s.Load(format, "u");

        // Read before the show, to prove later that suspended frames add nothing to game time.
        var gameTime = s.Host.Time.GameTime;
        format.Show("u");
        Assert.NotNull(s.Ads.Overlay);
        s.Frame();
        // The frame after Show still runs the game, so that it hears the events and loses focus
        // before it is suspended.
        Assert.Equal(kind + ".Shown(u) " + kind + ".Revenue(u) game.Focus(False) game.Frame", s.Log.Text());
        Assert.True(s.Ads.SuspendsGame);

        s.Log.Entries.Clear();
        var suspended = 0;
        while (true)
        {
            var overlay = s.Ads.Overlay!;
            // The countdown starts at 3, so closing below 2 seconds left means about one second
            // was played. Asking for Playing keeps Close from being called again during the
            // outcome phase.
            if (closeEarly && overlay.Phase == AdOverlayPhase.Playing && overlay.SecondsLeft < 2)
            {
                s.Ads.Close();
            }

            if (overlay.Phase != AdOverlayPhase.Playing)
            {
                Assert.Equal(outcome, overlay.Phase);
            }

            // True means the game ran again, which happens in the frame the overlay goes; the
            // frames before it are counted as suspended.
            if (s.Frame())
            {
                break;
            }

            suspended++;
        }

        // The window frame in which the overlay went runs the game again: focus first, events a frame later.
        Assert.Null(s.Ads.Overlay);
        Assert.Equal("game.Focus(True) game.Frame", s.Log.Text());
        // Closing early replaces the full countdown with the one second played; the outcome is
        // shown for its full time either way. The range below allows a few frames for rounding and
        // for the frames at each end.
        var expectedFrames = ((closeEarly ? 1 : SimulatedAdMediation.CountdownSeconds) + SimulatedAdMediation.OutcomeSeconds) / Dt;
        Assert.InRange(suspended, expectedFrames - 3, expectedFrames + 1);
        // Just two game frames ran since the reading: the one that opened the overlay and the one
        // that resumed.
        Assert.Equal(gameTime + 2 * Dt, s.Host.Time.GameTime, 9);

        s.Log.Entries.Clear();
        s.Frame();
        Assert.Equal(closingEvents + " game.Frame", s.Log.Text());
        Assert.True(s.Host.IsFocused);
        Assert.False(format.IsReady("u"));
    }

    [Fact]
    public void A_load_takes_a_second_of_window_time_even_at_time_scale_0()
    {
        using var s = new Stage();
        s.Host.Time.TimeScale = 0;
        s.Ads.Rewarded.Load("u");

        // 59 ticks are about 0.983 seconds, just short of the load time; the tick after the loop
        // completes the second.
        for (var i = 0; i < 59; i++)
        {
            s.Frame();
        }

        // Game frames are logged even at time scale 0, so only the advertisement's entries are
        // looked at.
        Assert.DoesNotContain(s.Log.Entries, e => e.StartsWith("Rewarded", StringComparison.Ordinal));
        Assert.False(s.Ads.Rewarded.IsReady("u"));

        // The window ticks the mediation before the game's frame, so the answer is heard in the same frame.
        s.Log.Entries.Clear();
        s.Frame();
        Assert.Equal("Rewarded.Loaded(u) game.Frame", s.Log.Text());
        Assert.True(s.Ads.Rewarded.IsReady("u"));
    }

    [Theory]
    [InlineData("fail loads", "Rewarded.LoadFailed(u) Rewarded.ShowFailed(u)")]
    [InlineData("fail displays", "Rewarded.Loaded(u) Rewarded.ShowFailed(u)")]
    [InlineData("stay not ready", "Rewarded.ShowFailed(u)")]
    public void The_failure_switches_fail_without_an_overlay_or_a_focus_change(string mode, string expected)
    {
        using var s = new Stage();
        s.Ads.FailLoads = mode == "fail loads";
        s.Ads.FailDisplays = mode == "fail displays";
        s.Ads.StayNotReady = mode == "stay not ready";

        s.Ads.Rewarded.Load("u");
        s.Run(SimulatedAdMediation.LoadSeconds + 0.1);
        // The show fails for a different reason in each mode: after a failed load or one without
        // an answer nothing is ready, while with failing displays the loaded advertisement is used
        // up by the attempt.
        s.Ads.Rewarded.Show("u");
        s.Frame();

        Assert.Null(s.Ads.Overlay);
        Assert.Equal(expected, string.Join(" ", s.Log.Entries.Where(e => e.StartsWith("Rewarded", StringComparison.Ordinal))));
        Assert.DoesNotContain(s.Log.Entries, e => e.Contains("Focus", StringComparison.Ordinal));
        Assert.False(s.Ads.Rewarded.IsReady("u"));
    }

    [Fact]
    public void Clicks_on_the_advertisement_and_a_second_show_are_heard_after_the_overlay()
    {
        using var s = new Stage();
        s.Load(s.Ads.Rewarded, "u");
        s.Load(s.Ads.Interstitial, "i");
        s.Ads.Rewarded.Show("u");
        s.Frame();

        s.Log.Entries.Clear();
        s.Ads.Click();
        s.Ads.Interstitial.Show("i");
        // The extra tenth of a second is about six frames, enough for the resumed frame and the
        // one after it that brings the held events.
        s.Run(SimulatedAdMediation.CountdownSeconds + SimulatedAdMediation.OutcomeSeconds + 0.1);

        // Seven entries cover two game frames. The first has the focus and no events; the second
        // brings the held events in the order they happened: click, refused show, reward, close.
        Assert.Equal(
            "game.Focus(True) game.Frame Rewarded.Clicked(u) Interstitial.ShowFailed(i) Rewarded.Rewarded(u) Rewarded.Closed(u) game.Frame",
            string.Join(" ", s.Log.Entries.Take(7)));
    }

    [Fact]
    public void A_quit_while_the_overlay_is_up_dismisses_it_without_giving_the_focus_back_and_the_host_exits()
    {
        using var s = new Stage();
        s.Load(s.Ads.Rewarded, "u");
        s.Ads.Rewarded.Show("u");
        s.Frame();
        Assert.True(s.Ads.SuspendsGame);

        s.Log.Entries.Clear();
        s.Host.RequestQuit();
        s.Ads.Dismiss();

        Assert.Null(s.Ads.Overlay);
        // Once dismissed, the overlay no longer holds the game back; the host needs these frames
        // to carry out the quit.
        Assert.True(s.Frame());
        Assert.True(s.Host.RunUntil(() => s.Host.ShouldExit, 5));
        // There is no Rewarded entry because the countdown had not finished, and no Focus(True)
        // because the game is about to end.
        Assert.Equal("Rewarded.Closed(u) game.Frame", string.Join(" ", s.Log.Entries.Take(2)));
        Assert.False(s.Host.IsFocused);
    }

    [Fact]
    public void A_preview_shows_at_once_without_a_load_and_counts_down_in_whole_seconds()
    {
        using var s = new Stage();
        Assert.True(s.Ads.Preview(AdFormat.Rewarded));
        // While one preview is up another is refused, and the first stays as it is.
        Assert.False(s.Ads.Preview(AdFormat.Interstitial));

        var overlay = s.Ads.Overlay!;
        Assert.Equal((AdFormat.Rewarded, SimulatedAdMediation.PreviewUnit, 3), (overlay.Format, overlay.Unit, overlay.CountdownShown));
        s.Frame();
        Assert.Equal(3, overlay.CountdownShown);
        // With the frame above this makes 61 ticks, leaving about 1.98 seconds. The number shown
        // is rounded up, so it changes from 3 to 2 only after a full second has passed.
        for (var i = 0; i < 60; i++)
        {
            s.Frame();
        }

        Assert.Equal(2, overlay.CountdownShown);
    }

    /// <summary>A host with the simulated mediation, started, and a game component logging its frames and focus.</summary>
    private sealed class Stage : IDisposable
    {
        private readonly ServiceHost _host;

        public Stage()
        {
            _host = new ServiceHost(new PlatformServices { Ads = Ads });
            Ads.Start();
            Host.Step();
            new SceneObject("Game", Host.Scenes.Active).Add<GameProbe>().Calls = Log;
            // The probe's first frame runs before the recorder is attached and the log cleared, so
            // neither start-up nor the Started event appears in a test's log.
            Host.Step();
            AdEventRecorder.Record(Ads, Log);
            Log.Entries.Clear();
        }

        public SimulatedAdMediation Ads { get; } = new();

        public EngineHost Host => _host.Host;

        public CallLog Log { get; } = new();

        /// <summary>One window frame; true if the game's frame ran.</summary>
        public bool Frame()
        {
            // The tick must come first: it decides whether the game may run, and answers that fall
            // due in it are heard in the same frame.
            if (!Ads.Tick(Dt))
            {
                return false;
            }

            Host.RunFrame(Dt);
            return true;
        }

        public void Run(double seconds)
        {
            // Part frames are rounded up, so 0.99 seconds gives 60 ticks. These are window frames;
            // the game may run in fewer of them.
            for (var i = 0; i < (int)Math.Ceiling(seconds / Dt); i++)
            {
                Frame();
            }
        }

        public void Load(IAdFormat format, string unit)
        {
            format.Load(unit);
            // The margin keeps rounding in the summed ticks from leaving the load a frame short.
            Run(SimulatedAdMediation.LoadSeconds + 0.1);
            Assert.True(format.IsReady(unit));
            Log.Entries.Clear();
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>
    /// Writes game frames and focus changes to the same log as the advertisement events. Until
    /// Calls is set it records nothing.
    /// </summary>
    private sealed class GameProbe : Component
    {
        public CallLog? Calls { get; set; }

        protected override void OnFrame() => Calls?.Add("game.Frame");

        protected override void OnFocusChanged(bool focused) => Calls?.Add("game.Focus(" + focused + ")");
    }
}

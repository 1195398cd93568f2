/*
 * Places an InterTimerDebugView with two labels next to the ad manager of an AdRig and reads what
 * it prints during an interstitial cooldown. Each case waits until an interstitial is available,
 * starts a 6 s cooldown, runs part of it and compares both labels. It then ends the tutorial if
 * there is one, lets the rest run out and expects the ready label to turn back to True.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.State;

namespace Academy.Game.Tests.Services;

public sealed class InterTimerDebugViewTests : IDisposable
{
    private const float Cooldown = 6f;

    private readonly AdRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A cooldown of 6 s started, then <paramref name="elapsed"/> seconds run; while the tutorial is active the
    /// count goes on below zero and the cooldown lasts until it ends.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1, "5")]
    [InlineData(false, 5.5, "0")]
    [InlineData(true, 0.1, "5")]
    [InlineData(true, 6.7, "0")]
    [InlineData(true, 7.2, "-1")]
    [InlineData(true, 9.5, "-3")]
    public void The_timer_shows_the_seconds_left_truncated_toward_zero_and_the_ready_flag_follows_the_cooldown(
        bool tutorial, double elapsed, string shown)
    {
        _rig.StartAvailable();
        // Only the tutorial cases get a handler. The null-conditional assignments below do nothing
        // in the others.
        var handler = tutorial ? new SceneObject("Tutorial", _rig.Host.Scenes.Active).Add<TutorialHandler>() : null;
        handler?.IsActive = true;
        var (timer, ready) = AddView();
        _rig.Step();
        Assert.Equal("True", ready.Value);

        _rig.Manager.DoInterCooldown(Cooldown);
        // Rounding gives whole frames: 0.1 s is 6 frames and leaves 5.9, shown as 5. After 6.7 s
        // the count is -0.7 and shows 0, where rounding down would show -1; after 9.5 s it is -3.5
        // and shows -3.
        _rig.Step((int)Math.Round(elapsed * 60));

        // The tolerance is a little over one frame (0.0167 s).
        Assert.Equal(Cooldown - elapsed, _rig.Manager.DebugTimerValue, 0.02);
        Assert.Equal(shown, timer.Value);
        Assert.Equal("False", ready.Value);

        handler?.IsActive = false;
        // Runs out whatever is left plus 0.1 s. Once the count is below zero only the 0.1 s
        // remains, as the cooldown ends with the tutorial.
        _rig.RunFor(Math.Max(0, Cooldown - elapsed) + 0.1);

        Assert.True(_rig.Manager.IsInterstitialAvailable);
        Assert.Equal("True", ready.Value);
    }

    /// <summary>
    /// Wires both labels to the view before the next step, so its first update already has
    /// somewhere to write.
    /// </summary>
    private (Text Timer, Text Ready) AddView()
    {
        var scene = _rig.Host.Scenes.Active;
        var timer = new SceneObject("Inter Timer", scene).Add<Text>();
        var ready = new SceneObject("Inter Ready", scene).Add<Text>();
        var view = new SceneObject("Debug View", scene).Add<InterTimerDebugView>();
        view.TextTimer = timer;
        view.TextIsReady = ready;
        return (timer, ready);
    }
}

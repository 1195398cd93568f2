/*
 * Checks the goblin offer's countdown on the campus: the text drops by one each second, the timer
 * hides on reaching zero, and a tap sends the camera to the goblin's spot. Each test drives a
 * fresh GoblinScene, starting the timer itself where it needs one and clicking through the
 * pointer. Whether a tap was taken is read from the animator's "Click" flag or from the camera's
 * focus mode.
 */
using System.Globalization;
using Academy.Engine.Animation;
using Academy.Game.Player;
using Academy.Game.Tests.Encounters;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

/// <summary>The goblin offer's countdown button on the shipped campus: its seconds, its end, and its tap.</summary>
public sealed class GoblinWaitingTimerTests : IDisposable
{
    private readonly GoblinScene _s = new(watchedLevel: 0);

    public void Dispose() => _s.Dispose();

    private GoblinWaitingTimer Timer => _s.Timer;

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(180)]
    [InlineData(300)]
    public void The_countdown_drops_one_second_a_tick_and_hides_on_the_tick_that_reaches_zero(int seconds)
    {
        Timer.EnableWithSeconds(seconds);
        Assert.Equal(Format(seconds), Timer.Text);
        var shown = new List<string>();
        var hiddenOnTick = -1;
        var last = Timer.Text;
        // Running 2.5 s beyond the countdown would catch a tick after zero, because each change of
        // text is recorded.
        _s.RunChecking(seconds + 2.5, () =>
        {
            if (Timer.Text != last)
            {
                last = Timer.Text;
                shown.Add(last);
                // The number of texts recorded so far is the number of the tick, so the first stop
                // is noted with the tick that caused it.
                if (!Timer.IsTicking && hiddenOnTick < 0)
                {
                    hiddenOnTick = shown.Count;
                }
            }
            else
            {
                // While the text stands still the timer must be ticking, unless its end was
                // already recorded; a stop between two ticks fails here.
                Assert.True(Timer.IsTicking || hiddenOnTick > 0, "stopped at " + last);
            }
        });

        // From 20 the expected texts run from 00:19 down to 00:00, twenty in all, so the hide must
        // fall on tick 20.
        Assert.Equal(Enumerable.Range(0, seconds).Reverse().Select(Format), shown);
        Assert.Equal(seconds, hiddenOnTick);
        Assert.False(Timer.Root!.SelfActive);
    }

    [Fact]
    public void A_second_tap_within_4_s_shows_nothing_and_the_upgrade_view_ignores_taps()
    {
        Timer.EnableWithSeconds(180);
        _s.Run(0.5);
        var button = _s.Campus.ById("GOBLIN_TIMER.BUTTON");
        var animator = button.Get<Animator>()!;

        Assert.True(_s.Campus.Host.Ui.Pointer.Click(button));
        Assert.True(animator.GetBool("Click"));
        // The focus may begin with the click itself or up to half a second later; both are
        // accepted.
        Assert.True(CameraControl.Instance!.IsFocusMode || _s.RunUntil(() => CameraControl.Instance.IsFocusMode, 0.5));
        _s.Run(0.4);
        // The flag has to fall back before the next tap, or it could not show whether that tap was
        // taken.
        Assert.False(animator.GetBool("Click"));

        _s.Campus.Host.Ui.Pointer.Click(button);
        Assert.False(animator.GetBool("Click"));

        Assert.True(_s.RunUntil(() => !CameraControl.Instance.IsFocusMode, 10));
        _s.Run(4);
        // The 4 s above let the tap lock run out, so the refusal that follows comes from the
        // Upgrade state alone. The same tap is accepted once the state is Play again.
        CameraControl.Instance.CameraState = CameraStates.Upgrade;
        _s.Campus.Host.Ui.Pointer.Click(button);
        Assert.False(animator.GetBool("Click"));

        CameraControl.Instance.CameraState = CameraStates.Play;
        _s.Campus.Host.Ui.Pointer.Click(button);
        Assert.True(animator.GetBool("Click"));
    }

    [Fact]
    public void The_show_camera_element_flies_to_the_spot_on_a_click()
    {
        var element = new Academy.Engine.Scenes.SceneObject("Show Goblin", _s.Campus.ById("GOBLIN_TIMER"));
        element.Add<Academy.Engine.Ui.RectTransform>().SizeDelta = new System.Numerics.Vector2(100f, 100f);
        element.Add<Academy.Engine.Ui.Image>();
        element.Add<GoblinWaitingShowCamera>();
        _s.Run(0.1);

        Assert.True(_s.Campus.Host.Ui.Pointer.Click(element));
        _s.Run(0.1);
        Assert.True(CameraControl.Instance!.IsFocusMode);
        // Either of the two focus cameras may be the one in use, so it is enough that one of them
        // follows the spot.
        Assert.Contains(new[] { "FOCUS_CAMERA", "FOCUS_CAMERA_2" }, id => _s.Campus.ById(id).Get<Academy.Engine.Cameras.VirtualCamera>()!.Follow == _s.Placement.Transform);
    }

    /// <summary>
    /// Builds the expected text apart from the timer's own code, as two-digit minutes and seconds:
    /// 20 gives 00:20 and 180 gives 03:00.
    /// </summary>
    private static string Format(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}

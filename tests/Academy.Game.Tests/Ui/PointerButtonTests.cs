/*
 * Checks the press and pulse animations of PointerButton and the click lock that ButtonsHandler
 * shares between buttons. The constructor adds the handler first, and each test then creates its
 * buttons, runs a frame so that they start, and clicks them through OnPointerClick. A click passes
 * the lock, if its key is subject to it, and then starts a press, which moves the scale a fixed
 * step per frame. The expected frame counts follow from that step, so a change of speed, range or
 * frame length changes them too.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Rendering;
using Academy.Engine.Ui;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

public sealed class PointerButtonTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly ButtonsHandler _handler;

    public PointerButtonTests()
    {
        _handler = _t.Add<ButtonsHandler>("Buttons Handler");
    }

    public void Dispose() => _t.Dispose();

    // Speed 10 (0.1 once started) on a unit button: a step of 1/600 a frame, 30 frames each way.
    [Theory]
    [InlineData(ButtonAnimationState.rescalingDownUp, 0.95f)]
    [InlineData(ButtonAnimationState.rescalingUpDown, 1.05f)]
    public void A_press_swings_to_the_end_of_the_range_and_back_to_the_start_scale_in_about_a_second(ButtonAnimationState state, float turn)
    {
        var button = Button("Button", PointerKey.Tap, state);
        _t.Host.Step();

        Click(button);
        var extreme = 1f;
        // The click counts as the first frame. The limit of 200 ends the loop if the press never
        // finishes, and the range check below then fails.
        var frames = 1;
        while (button.IsPressing && frames < 200)
        {
            _t.Host.Step();
            frames++;
            var x = button.Transform.LocalScale.X;
            // Keeps the furthest scale reached: the smallest when the button shrinks first, the
            // largest when it grows first.
            extreme = turn < 1f ? MathF.Min(extreme, x) : MathF.Max(extreme, x);
        }

        Assert.InRange(frames, 58, 64);
        // The tolerance is a little under two steps of 1/600, so the swing may miss or pass the
        // turn by about one step.
        Assert.Equal(turn, extreme, 0.003f);
        // Compared exactly: sixty added fractions would rarely sum to 1, so the press has to set
        // the start scale at its end.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Theory]
    [InlineData(PointerKey.Tap, false)]
    [InlineData(PointerKey.goHome, false)]
    [InlineData(PointerKey.soundOnOff, true)]
    [InlineData(PointerKey.musicOnOff, true)]
    public void Inside_the_lock_only_the_sound_and_music_switches_answer_a_tap(PointerKey key, bool answers)
    {
        var taps = 0;
        _handler.OnTap += () => taps++;
        var effect = _t.Add<ParticleSystem>("Tap Effect");
        // Stopped beforehand, so that it is not already playing when the second tap is judged.
        effect.Stop();
        _handler.TapEffect = effect;
        _t.Add<Camera>("Camera").IsMain = true;
        var first = Button("First", PointerKey.Tap, ButtonAnimationState.rescalingDownUp);
        var second = Button("Second", key, ButtonAnimationState.rescalingDownUp);
        _t.Host.Step();

        Click(first);
        _t.Host.RunFor(0.2);
        Click(second);

        Assert.True(_handler.IsClicked);
        Assert.Equal(answers, second.IsPressing);
        Assert.Equal(answers, effect.IsPlaying);
        // The second tap raises no OnTap inside the lock for any of the keys: a Tap key is
        // refused, and the sound and music switches answer without raising it.
        Assert.Equal(1, taps);

        // Once the lock is released every key answers again.
        _t.Host.RunFor(1.5);
        Assert.False(_handler.IsClicked);
        Click(second);
        Assert.True(second.IsPressing);
        // Of these keys just Tap raises OnTap, so its count goes from 1 to 2 while the others stay
        // at 1.
        Assert.Equal(key == PointerKey.Tap ? 2 : 1, taps);
    }

    [Fact]
    public void Keys_that_only_lock_start_no_press_but_hold_back_the_next_tap()
    {
        var back = Button("Back", PointerKey.back, ButtonAnimationState.rescalingDownUp);
        var tap = Button("Tap", PointerKey.Tap, ButtonAnimationState.rescalingDownUp);
        _t.Host.Step();

        Click(back);
        // Follows in the same frame, so what stops this tap is the lock taken by the back key,
        // which itself shows no press.
        Click(tap);

        Assert.False(back.IsPressing);
        Assert.False(tap.IsPressing);
        Assert.True(_handler.IsClicked);
    }

    [Fact]
    public void Presses_on_a_pulsing_button_leave_only_the_pulse_running_in_the_end()
    {
        var button = Button("Pulsing", PointerKey.Tap, ButtonAnimationState.rescalingDownUp);
        // Set before the first frame, so the pulse starts with the button and needs no call.
        button.InfiniteAnimationState = ButtonInfiniteAnimationState.rescaling;
        _t.Host.Step();
        Assert.True(button.IsPulsing);

        Click(button);
        Assert.True(button.IsPressing);
        Assert.False(button.IsPulsing);
        _t.Host.RunFor(0.5);
        Click(button);
        _t.Host.RunFor(2.5);

        Assert.False(button.IsPressing);
        Assert.True(button.IsPulsing);
        // Exactly one routine may remain. More would mean a press left behind or a second pulse,
        // both changing the same scale.
        Assert.Equal(1, _t.Host.Routines.RunningCount);
        // The pulse may be anywhere in its range of 0.95 to 1.05; the extra 0.002 allows for about
        // one step beyond it.
        Assert.InRange(button.Transform.LocalScale.X, 0.948f, 1.052f);
    }

    [Fact]
    public void A_sound_switch_tapped_twice_quickly_ends_at_its_start_scale()
    {
        var button = Button("Sound", PointerKey.soundOnOff, ButtonAnimationState.rescalingDownUp);
        _t.Host.Step();

        Click(button);
        // Sound switches answer inside the lock, so the second press starts mid-swing, at a scale
        // of about 1 - 15/600 = 0.975. Taking that as the start scale would leave the button too
        // small.
        _t.Host.RunFor(0.25);
        Click(button);
        _t.Host.RunFor(3.0);

        Assert.False(button.IsPressing);
        Assert.Equal(0, _t.Host.Routines.RunningCount);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void An_inactive_button_plays_no_press_and_a_pulse_asked_for_meanwhile_starts_when_it_is_enabled()
    {
        var button = Button("Hidden", PointerKey.Tap, ButtonAnimationState.rescalingDownUp);
        _t.Host.Step();
        button.Owner.SetActive(false);

        button.PlaySelectedAnimation();
        // A pulse cannot run on an inactive button, so the request is kept in PlayOnEnable and
        // used up when the button is switched on.
        button.PlayInfiniteAnimation(ButtonInfiniteAnimationState.rescaling);
        Assert.False(button.IsPressing);
        Assert.True(button.PlayOnEnable);

        button.Owner.SetActive(true);
        Assert.True(button.IsPulsing);
        Assert.False(button.PlayOnEnable);
    }

    [Theory]
    [InlineData(ButtonAnimationState.scalingUp, 1.05f)]
    [InlineData(ButtonAnimationState.scalingDown, 0.95f)]
    public void A_one_way_press_plays_once_until_the_default_scale_is_set(ButtonAnimationState state, float end)
    {
        var button = Button("One Way", PointerKey.goHome, state);
        _t.Host.Step();

        Click(button);
        _t.Host.RunFor(1.0);
        Assert.Equal(end, button.Transform.LocalScale.X, 0.003f);
        _t.Host.RunFor(0.5);
        // The button still stands at its end scale, so another click starts nothing until
        // SetDefaultScale is called.
        Click(button);
        Assert.False(button.IsPressing);

        button.SetDefaultScale();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // goHome does not answer inside the lock, so the lock has to be free for the last click to
        // test the reset alone.
        _t.Host.RunFor(0.5);
        Click(button);
        Assert.True(button.IsPressing);
    }

    // A first frame of 1/30 s fixes a step of 1/300: 15 frames each way, however short the later frames are.
    [Fact]
    public void The_press_keeps_the_step_of_its_first_frame()
    {
        var button = Button("Slow Start", PointerKey.Tap, ButtonAnimationState.rescalingDownUp);
        // The long frame comes before the click, because the press takes its step from the frame
        // time it finds when it starts.
        _t.Host.RunFrame(1.0 / 30.0);

        Click(button);
        _t.Host.RunFrame(1.0 / 30.0);
        var frames = 1;
        while (button.IsPressing && frames < 200)
        {
            _t.Host.Step();
            frames++;
        }

        // Two ways of 15 frames make about 30. A step worked out anew from the later 1/60 s frames
        // would need nearly 60.
        Assert.InRange(frames, 28, 34);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_press_made_while_the_game_is_held_waits_for_time_instead_of_sticking()
    {
        var button = Button("Held", PointerKey.Tap, ButtonAnimationState.rescalingDownUp);
        _t.Host.Step();
        _t.Host.Time.TimeScale = 0f;
        // This frame has a length of zero, and the click below meets it. As a press keeps its
        // first step, it must wait for a frame with time in it, or it would move by zero for good.
        _t.Host.Step();

        Click(button);
        _t.Host.Step(10);
        Assert.Equal(1f, button.Transform.LocalScale.X);

        _t.Host.Time.TimeScale = 1f;
        _t.Host.RunFor(1.2);
        Assert.False(button.IsPressing);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Without_their_handler_clicks_are_logged_and_do_nothing()
    {
        _t.Host.Destroy(_handler.Owner);
        var button = Button("Orphan", PointerKey.Tap, ButtonAnimationState.rescalingDownUp);
        var offer = _t.Add<PointerButton_RewardPlacement>("Offer");
        offer.AnimationState = ButtonAnimationState.rescalingDownUp;
        _t.Host.Step();

        Click(button);
        offer.OnPointerClick(new PointerEventData());

        Assert.False(button.IsPressing);
        Assert.False(offer.IsPressing);
        // Each button type looks for its own handler, so there are two messages, in click order.
        // No router was ever added to this host.
        Assert.Equal(["ButtonsHandler.Instance = null", "RewardPlacement_EventsHandler.Instance = null"], _t.Logged(LogLevel.Error));
    }

    /// <summary>
    /// Puts the button on an object of its own. Its speed is scaled down when it starts, so callers
    /// run a frame before clicking.
    /// </summary>
    private PointerButton Button(string name, PointerKey key, ButtonAnimationState state)
    {
        var button = _t.Add<PointerButton>(name);
        button.Init(key);
        button.AnimationState = state;
        return button;
    }

    private static void Click(PointerButton button) => button.OnPointerClick(new PointerEventData());
}

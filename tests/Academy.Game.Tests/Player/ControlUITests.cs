/*
 * Drives the on-screen joystick with pointer and key input on a player rig and checks both the
 * events it raises and how the body moves. The constructor subscribes to the events before any
 * input and writes them as text into one list, so a test can compare their order as well as their
 * values. Tests that reload the scene must fetch the control again, as the subscriptions belong to
 * the first one.
 */
using System.Numerics;
using Academy.Engine.Input;
using Academy.Game.Player;

namespace Academy.Game.Tests.Player;

public sealed class ControlUITests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly List<string> _heard = [];

    public ControlUITests()
    {
        var control = _rig.Control;
        control.OnStartMove += () => _heard.Add("start");
        control.OnStartMoveDelta += d => _heard.Add("startDelta " + Round(d));
        control.OnMoveDelta += d => _heard.Add("delta " + Round(d));
        control.OnFinishMove += () => _heard.Add("finish");
        ControlUI.OnMoving += a => _heard.Add("moving " + a);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_panel_takes_the_keyboards_virtual_touch_from_its_centre()
    {
        var host = _rig.Campus.Host;
        Assert.Same(_rig.Control.ControlPanel, host.Ui.Pointer.VirtualTouchTarget);
        Assert.Equal(LogicalScreen.Centre, host.Input.VirtualTouchCentre);
        Assert.True(host.Input.VirtualTouchAllowed!());
    }

    [Fact]
    public void A_drag_raises_the_start_events_once_then_a_delta_in_fifths_of_the_screen_width_every_frame()
    {
        // A fifth of the screen's width is 216 units, so the offset (108, -216) becomes the delta
        // (0.5, -1).
        _rig.StartDrag(new Vector2(108f, -216f));
        _rig.Campus.Host.Step(2);
        _rig.Release();

        Assert.Equal(["start", "moving Walk", "startDelta (0.5, -1)", "delta (0.5, -1)", "delta (0.5, -1)", "delta (0.5, -1)", "finish"], _heard);
    }

    [Fact]
    public void A_tap_or_a_finger_held_within_a_pixel_raises_only_the_end_and_the_body_stays()
    {
        _rig.Campus.Input.PointerDown(LogicalScreen.Centre);
        _rig.Campus.Host.Step();
        // The shift is about 0.99 long (the root of 0.98), just under the one pixel at which a
        // drag would begin.
        _rig.Campus.Input.PointerMove(LogicalScreen.Centre + new Vector2(0.7f, 0.7f));
        _rig.Campus.Host.RunFor(0.5);
        _rig.Release();

        Assert.Equal(["finish"], _heard);
        Assert.True(_rig.Position.LengthSquared() < 1.01f && _rig.GroundVelocity.Length() < 0.01f);
    }

    [Fact]
    public void A_second_press_during_a_touch_keeps_the_touch_start()
    {
        _rig.StartDrag(new Vector2(108f, 0f));
        _rig.Campus.Input.PointerMove(LogicalScreen.Centre + new Vector2(216f, 0f));
        // The finger is now 216 from where it first touched. Were the start moved to the finger
        // here, the delta would fall to 0 and not reach 1.
        _rig.Control.StartMovePlayer();
        _rig.Campus.Host.Step();

        Assert.Equal("delta (1, 0)", _heard[^1]);
        Assert.Single(_heard, h => h == "start");
    }

    [Fact]
    public void Hiding_the_panel_mid_drag_stops_the_character_at_once_and_keys_stay_dead_until_it_shows_again()
    {
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(0.5);

        _rig.Control.OnOpenSettings();
        // The end is raised by the hiding itself, while the finger is still down.
        Assert.Equal("finish", _heard[^1]);
        Assert.False(_rig.Control.IsPanelShown);
        _rig.Campus.Host.RunFor(1.5);
        Assert.True(_rig.GroundVelocity.Length() < 0.01f);
        _rig.Release();

        _rig.Campus.Input.Key(Engine.Input.Key.W, true);
        Assert.True(_rig.Walked(1.0).Length() < 0.01f, "walked with the panel hidden");
        // The release came after the panel was hidden and must not raise a second end.
        Assert.Equal(1, _rig.FinishMoves);

        _rig.Control.OnCloseSettings();
        // W has been held since before the panel came back, so the walk resumes without a new
        // press.
        Assert.True(_rig.Walked(1.0).Z > 4f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_hint_shows_until_the_first_drag_only_for_a_player_before_the_tutorial(int tutorialPassed, bool shown)
    {
        var host = _rig.Campus.Host;
        // The setting has to be in place before the scene is loaded again, because the new control
        // decides on its hint from it.
        host.Settings.SetInt("TutorialPassed", tutorialPassed);
        host.Scenes.LoadNow("Campus");
        host.Step();
        var control = host.FindFirst<ControlUI>()!;
        var hint = control.Owner.FindChild("Hand Hint")!;
        Assert.Equal((shown, shown), (control.IsTutorialShown, hint.SelfActive));

        // A key works as a virtual touch, so it counts as the first drag and hides the hint.
        _rig.Campus.Input.Key(Engine.Input.Key.D, true);
        host.Step(2);
        Assert.False(hint.SelfActive);
    }

    /// <summary>
    /// Rounds to three places and formats with the invariant culture, so the texts compare equal on
    /// a machine that writes decimals with a comma. Z is left out.
    /// </summary>
    private static string Round(Vector3 d) => "(" + MathF.Round(d.X, 3).ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + MathF.Round(d.Y, 3).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}

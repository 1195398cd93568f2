/*
 * Queues points of interest with the camera director, by its own methods or by the events that
 * other game code raises, and checks what was on screen frame by frame. DirectorScene runs the
 * campus and records the shown view, and the frames at which the player was stopped (Starts) and
 * given back control (Finishes). The timing asserts build on a plain dwell of 1.5 s, which is 90
 * frames at 60 a second.
 */
using System.Globalization;
using System.Numerics;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Player;

/// <summary>
/// Views are written as camera&gt;target, and a change of view adds @ and its frame, so "Focus
/// Camera&gt;B@92" means that B came on screen at frame 92.
/// </summary>
public sealed class CameraControlTests : IDisposable
{
    private readonly DirectorScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Queued_points_are_shown_in_order_by_the_two_focus_cameras_in_turn_then_the_play_camera_returns()
    {
        var a = _s.Point("A");
        var b = _s.Pad("B", 1f);
        var (room, _) = _s.Room("C", open: false, level: 0);
        // Three different events feed the same queue, and the order in which they are raised is
        // the order of showing.
        Zone.RaiseFocusCameraNewTarget(a.Transform);
        UpgradeZone.RaiseOpenUpgradeZone(b.Transform);
        TutorialHandler.RaiseShowTutorialPoint(room.Transform);

        // 300 frames, enough to go past the return to the play camera near frame 273.
        _s.Run(5.0);

        // 1.5 s on each point; the player is stopped once and gets control back from 0.9 s into the last one.
        AssertChanges(["Focus Camera 2>A@1", "Focus Camera>B@92", "Focus Camera 2>C@183", "Play Camera>Camera Follow Point@273"]);
        Assert.Equal([1], _s.Starts);
        // C is shown from frame 183, and 0.9 s are 54 frames: 183 + 54 = 237.
        AssertAbout(237, _s.Finishes[0]);
        // The finish is raised on every frame from the first one on, so the recorded numbers must
        // follow each other without a gap.
        Assert.Equal(Enumerable.Range(_s.Finishes[0], _s.Finishes.Count), _s.Finishes);
        AssertAbout(273, _s.Finishes[^1]);
        Assert.Equal(CameraStates.Play, _s.Director.CameraState);
        Assert.False(_s.Director.IsFocusMode);
    }

    [Fact]
    public void A_point_added_while_the_last_one_is_shown_follows_after_its_full_dwell_and_the_player_keeps_control()
    {
        _s.Director.AddFocusPoint(_s.Point("A").Transform);
        // At frame 72 A is past 60 % of its dwell, so finishes have already been raised when B is
        // added.
        _s.Run(1.2);
        var finishesBefore = _s.Finishes.Count;
        Assert.True(finishesBefore > 0);

        _s.Director.AddFocusPoint(_s.Point("B").Transform);
        _s.Run(3.0);

        AssertChanges(["Focus Camera 2>A@1", "Focus Camera>B@92", "Play Camera>Camera Follow Point@182"]);
        // Although B extends the sequence after control was given back, the player is not stopped
        // a second time.
        Assert.Equal([1], _s.Starts);

        // No finish while B waits; they come again in B's last 40 %.
        Assert.All(_s.Finishes.Skip(finishesBefore), f => Assert.True(f > 92 + 50, "finish at frame " + f));
    }

    [Theory]
    [InlineData("single", false)]
    [InlineData("special", true)]
    [InlineData("pair", true)]
    [InlineData("tutorial list", true)]
    public void With_zone_previews_off_only_single_points_are_refused(string kind, bool shown)
    {
        _s.Settings.UseZonePreview = false;
        var point = _s.Point("P").Transform;
        switch (kind)
        {
            case "single":
                // All three ways of asking for a single point are tried together, so one that got
                // through would fail the case.
                Zone.RaiseFocusCameraNewTarget(point);
                UpgradeZone.RaiseOpenUpgradeZone(_s.Pad("Pad", 1f).Transform);
                TutorialHandler.RaiseShowTutorialPoint(point);
                break;
            case "special": _s.Director.AddSpecialFocusPoint(point, 1f); break;
            case "pair": _s.Director.AddFocusPoint(point, _s.Point("Q").Transform); break;
            // The list holds one point and is still shown: the call that was used decides, not the
            // number of points.
            default: TutorialHandler.RaiseShowTutorialPoints([point], 1.5f); break;
        }

        _s.Run(0.1);

        Assert.Equal(shown, _s.Director.IsFocusMode);
        Assert.Equal(shown ? 1 : 0, _s.Starts.Count);
    }

    [Fact]
    public void A_queued_pad_is_invisible_until_the_camera_reaches_it_then_pops_to_its_size()
    {
        var first = _s.Point("First");
        var pad = _s.Pad("Pad", 1.3f);
        _s.Director.AddFocusPoint(first.Transform);
        UpgradeZone.RaiseOpenUpgradeZone(pad.Transform);
        // The scale drops to zero at once on queuing, long before the camera gets there.
        Assert.Equal(Vector3.Zero, pad.Transform.LocalScale);

        // Still inside the first point's 1.5 s, so the pad must not have begun to grow.
        _s.Run(1.4);
        Assert.Equal(Vector3.Zero, pad.Transform.LocalScale);

        // Taken at 1.5 s; the pop starts 0.4 s later, overshoots and settles 0.7 s after that.
        _s.Run(1.0);
        // 2.4 s have passed and the pop began at about 1.9 s, so it is 0.5 s into its 0.7 s and
        // above its final size.
        Assert.True(pad.Transform.LocalScale.X > 1.3f, "no overshoot: " + pad.Transform.LocalScale);
        _s.Run(0.5);
        Assert.Equal(new Vector3(1.3f), pad.Transform.LocalScale);
    }

    [Fact]
    public void A_pad_queued_again_while_it_pops_in_is_remembered_at_its_full_size()
    {
        var pad = _s.Pad("Pad", 1.3f);
        UpgradeZone.RaiseOpenUpgradeZone(pad.Transform);
        // The pad is the first point, so its pop starts at 0.4 s and is now 0.3 s along, between
        // nothing and full size.
        _s.Run(0.7);
        var midway = pad.Transform.LocalScale.X;
        Assert.InRange(midway, 0.01f, 1.29f);

        // The scale at this moment is the midway one. If that were remembered as the pad's size,
        // it would end too small.
        UpgradeZone.RaiseOpenUpgradeZone(pad.Transform);
        Assert.Equal(Vector3.Zero, pad.Transform.LocalScale);
        _s.Run(4.0);

        Assert.Equal(new Vector3(1.3f), pad.Transform.LocalScale);
    }

    [Fact]
    public void The_level_up_window_freezes_a_running_sequence_and_a_pad_queued_twice_meanwhile_ends_at_its_first_scale()
    {
        // Only the pads queued here are watched, not the first territory's pad that the level-up offers.
        _s.Campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.Enabled = false;
        _s.Director.AddFocusPoint(_s.Point("A").Transform);
        _s.Director.AddFocusPoint(_s.Point("B").Transform);
        _s.Director.AddFocusPoint(_s.Point("C").Transform);
        var pad = _s.Pad("Pad", 1.3f);

        // Eight stars finish level 1: 2 s later the level-up window opens, with B on screen.
        DataHolder.Instance!.AddStars(8);
        // The window opens at 2 s, when B has been on screen for about half a second.
        _s.Run(2.1);
        Assert.Equal("Focus Camera>B", _s.Shown[^1]);
        UpgradeZone.RaiseOpenUpgradeZone(pad.Transform);
        _s.Run(1.0);
        // The pad is at scale zero from the first queuing, and that zero must not replace the
        // remembered 1.3.
        UpgradeZone.RaiseOpenUpgradeZone(pad.Transform);
        _s.Run(2.0);
        // The last 180 frames are the 1 s and 2 s run since the window opened, far longer than B's
        // normal dwell.
        Assert.All(_s.Shown.TakeLast(180), shown => Assert.Equal("Focus Camera>B", shown));
        Assert.Equal(Vector3.Zero, pad.Transform.LocalScale);
        // C and the pads still wait behind B, so control is not yet given back.
        Assert.Empty(_s.Finishes);

        NewLevelUI.RaiseCloseWindow();
        // What remains is about 1 s of B and 1.5 s each for C and the two showings of the pad, 5.5
        // s in all.
        _s.Run(8.0);

        // A pad queued twice is shown twice, and the change of camera makes the second showing a
        // change of its own. Frames are cut off, as the order alone is checked here.
        Assert.Equal(
            ["Focus Camera 2>A", "Focus Camera>B", "Focus Camera 2>C", "Focus Camera>Pad", "Focus Camera 2>Pad", "Play Camera>Camera Follow Point"],
            _s.Changes().Select(c => c[..c.LastIndexOf('@')]));
        Assert.Equal(new Vector3(1.3f), pad.Transform.LocalScale);
        Assert.Single(_s.Starts);
    }

    [Fact]
    public void A_tutorial_list_replaces_the_queue_gives_back_the_dropped_pads_and_its_show_time_holds_until_the_camera_moves_on()
    {
        var pad = _s.Pad("Pad", 0.8f);
        _s.Director.AddFocusPoint(_s.Point("A").Transform);
        _s.Director.AddFocusPoint(pad.Transform);
        _s.Run(0.5);

        TutorialHandler.RaiseShowTutorialPoints([_s.Point("C").Transform, _s.Point("D").Transform], 3f);

        // The pad is dropped and shows again at once; A, on screen, now dwells 3 s, then C and D 1.5 s each.
        Assert.Equal(new Vector3(0.8f), pad.Transform.LocalScale);
        _s.Run(6.5);
        // The 3 s count from A's own start at frame 1, not from the call at 0.5 s, so C comes near
        // frame 182.
        AssertChanges(["Focus Camera 2>A@1", "Focus Camera>C@182", "Focus Camera 2>D@273", "Play Camera>Camera Follow Point@363"]);
        Assert.Equal(new Vector3(0.8f), pad.Transform.LocalScale);
    }

    [Fact]
    public void A_show_time_given_while_idle_holds_for_the_first_point_of_the_next_sequence_too()
    {
        TutorialHandler.RaiseShowTutorialPoints([_s.Point("A").Transform], 2.5f);
        _s.Run(3.0);
        _s.Director.AddFocusPoint(_s.Point("B").Transform);
        _s.Run(3.0);

        // 2.5 s are 150 frames, found both from 1 to 151 and from 181 to 331. The two focus
        // cameras also keep their turn across sequences: A had the second, so B gets the first.
        AssertChanges(["Focus Camera 2>A@1", "Play Camera>Camera Follow Point@151", "Focus Camera>B@181", "Play Camera>Camera Follow Point@331"]);
    }

    [Theory]
    [InlineData(false, 2f, new[] { "Focus Camera 2>S@1", "Play Camera>Camera Follow Point@181" })]
    [InlineData(true, 2f, new[] { "Focus Camera 2>A@1", "Focus Camera>S@212", "Play Camera>Camera Follow Point@302" })]
    public void A_special_point_stretches_the_dwell_of_the_point_on_screen(bool running, float factor, string[] changes)
    {
        if (running)
        {
            _s.Director.AddFocusPoint(_s.Point("A").Transform);
            _s.Run(0.5);
        }

        // Running, A restarts its dwell at 0.5 s with the factor: 3 s more; S then gets the plain 1.5 s.
        _s.Director.AddSpecialFocusPoint(_s.Point("S").Transform, factor);
        // With nothing running, S itself takes the factor: 1.5 s times 2 is 180 frames, from 1 to
        // 181. With A running, the 180 frames start near 31 and S follows near 212.
        _s.Run(6.0);

        AssertChanges(changes);
    }

    [Fact]
    public void After_a_compass_click_points_with_a_follower_are_shown_shorter_and_the_last_for_its_plain_dwell()
    {
        _s.Director.AddFocusPoint(_s.Point("A").Transform);
        _s.Director.AddFocusPoint(_s.Point("B").Transform);
        // Called before the first frame, when both points are still waiting in the queue.
        _s.Director.EnableCompassMode();
        _s.Run(4.0);

        // 1.5 s / 1.2 = 1.25 s on A, then the full 1.5 s on B.
        AssertChanges(["Focus Camera 2>A@1", "Focus Camera>B@77", "Play Camera>Camera Follow Point@167"]);
    }

    [Fact]
    public void A_room_opened_at_its_first_level_shows_its_open_look_when_the_camera_reaches_it()
    {
        var (fresh, freshView) = _s.Room("Fresh", open: true, level: 1);
        var (upgraded, upgradedView) = _s.Room("Upgraded", open: true, level: 2);
        var (closed, closedView) = _s.Room("Closed", open: false, level: 0);
        Zone.RaiseFocusCameraNewTarget(fresh.Transform);
        Zone.RaiseFocusCameraNewTarget(upgraded.Transform);
        Zone.RaiseFocusCameraNewTarget(closed.Transform);

        // The fresh room is first in the queue, so the camera is on it within these few frames.
        _s.Run(0.1);
        Assert.True(freshView.ShownOpen);
        _s.Run(4.0);

        // The view was never told to show itself open or closed, though by 4.1 s the camera had
        // reached all three rooms, at about 0, 1.5 and 3 s.
        Assert.Null(upgradedView.ShownOpen);
        Assert.Null(closedView.ShownOpen);
    }

    [Fact]
    public void The_theory_upgrade_view_stops_and_frees_the_player_once_each_way()
    {
        var view = _s.Point("Theory View").Transform;
        _s.Director.OnEnterUpgradeTheoryMode(view);
        // The repeated call must change nothing: one more stop of the player would show up in
        // Starts.
        _s.Director.OnEnterUpgradeTheoryMode(view);
        _s.Run(0.5);
        Assert.Equal("Upgrade Camera>Theory View", _s.Shown[^1]);

        _s.Director.OnExitUpgradeTheoryMode();
        _s.Director.OnExitUpgradeTheoryMode();
        _s.Run(0.5);

        Assert.Equal(["Upgrade Camera>Theory View@1", "Play Camera>Camera Follow Point@31"], _s.Changes());
        // Stops and finishes carry the frame of the call, 0 and 30, while the view changes on the
        // frame after, 1 and 31.
        Assert.Equal([0], _s.Starts);
        Assert.Equal([30], _s.Finishes);
    }

    [Fact]
    public void A_missing_point_is_refused_with_a_warning_and_the_queue_goes_on()
    {
        var gone = _s.Point("Gone");
        _s.Campus.Host.Destroy(gone);
        // Lets the destruction take effect before the point is offered to the director.
        _s.Run(0.1);

        _s.Director.AddFocusPoint(gone.Transform);
        _s.Director.AddFocusPoint(_s.Point("A").Transform);
        _s.Run(0.1);

        Assert.Contains(_s.Campus.LogLines.Lines, l => l.Text.Contains("missing or destroyed", StringComparison.Ordinal));
        // The camera's name is left out of the check, since what matters is that A is shown
        // despite the refused point before it.
        Assert.EndsWith(">A", _s.Shown[^1], StringComparison.Ordinal);
    }

    private static void AssertAbout(int expected, int actual) =>
        Assert.True(Math.Abs(expected - actual) <= 1, "expected frame " + expected + " (±1), got " + actual);

    /// <summary>The changes of view in order, each on its frame within one frame of summing error.</summary>
    private void AssertChanges(string[] expected)
    {
        var actual = _s.Changes();
        // Lengths are compared first, so the loop below can index both lists, and a failure prints
        // both sequences in full.
        Assert.True(expected.Length == actual.Count, "expected " + string.Join(", ", expected) + "; got " + string.Join(", ", actual));
        for (var i = 0; i < expected.Length; i++)
        {
            var (shown, frame) = Split(expected[i]);
            var (actualShown, actualFrame) = Split(actual[i]);
            Assert.True(shown == actualShown && Math.Abs(frame - actualFrame) <= 1, "expected " + string.Join(", ", expected) + "; got " + string.Join(", ", actual));
        }
    }

    private static (string Shown, int Frame) Split(string change)
    {
        // Cuts at the last @, so a target whose name holds that sign would still be split before
        // the frame number.
        var at = change.LastIndexOf('@');
        return (change[..at], int.Parse(change[(at + 1)..], CultureInfo.InvariantCulture));
    }
}

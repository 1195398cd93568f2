/*
 * Places the player at chosen distances from the cell trigger and checks what the locked troll
 * does: patrol, roar or nothing. Each placing also runs 0.05 s, so the triggers have seen the
 * player before the next check. The distances carry the meaning: 6 is in the room but out of roar
 * range, 3.9 is just within it, 4 is already outside, and FarAway is out of the room. The cell's
 * roar record and the animator's roar flag are checked apart, because the record outlasts the
 * flag.
 */
using System.Numerics;
using Academy.Game.Encounters;

namespace Academy.Game.Tests.Encounters;

/// <summary>The locked troll in its cell: the patrol while the player is in the room, the roar up close, and nothing once the door is down.</summary>
public sealed class TrollCellTests : IDisposable
{
    private readonly TrollScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Measured along X from the trigger, not from the troll, which moves about on its patrol.
    /// </summary>
    private Vector3 FromTrigger(float distance) => _s.Cell.Transform.Position + new Vector3(distance, 0f, 0f);

    private bool Walk => _s.Animator.GetBool(TrollAnimator.WalkState);

    [Fact]
    public void The_patrol_walks_only_while_the_player_is_in_the_room_and_visits_the_points_in_a_cycle_with_rests()
    {
        _s.Run(1);
        var still = _s.TrollPosition;
        Assert.False(_s.Patrol.IsActivated);

        var visits = new List<(int Index, double At)>();
        _s.PlaceAt(FromTrigger(6f));
        Assert.True(_s.Cell.IsActive && Walk);
        var last = _s.Patrol.TargetPointIndex;
        // Stops at the fourth change of target, or after 40 s, so that a stuck patrol fails the
        // list check below instead of looping on.
        for (var frame = 0; frame < 60 * 40 && visits.Count < 4; frame++)
        {
            _s.Campus.Host.Step();
            if (_s.Patrol.TargetPointIndex != last)
            {
                last = _s.Patrol.TargetPointIndex;
                visits.Add((last, _s.Now));
            }
        }

        Assert.Equal([1, 2, 0, 1], visits.Select(v => v.Index));
        Assert.NotEqual(still, _s.TrollPosition);

        // Each leg is a rest of 1.5 to 3 s and a walk of about 1.7 to 3 units at 1.5 units a second.
        for (var i = 1; i < visits.Count; i++)
        {
            // The bounds are 2.5 and 5.5 s: the shortest walk takes about 1.7 / 1.5 = 1.1 s and
            // the longest 3 / 1.5 = 2 s, each added to its rest with a little room.
            Assert.InRange(visits[i].At - visits[i - 1].At, 1.5 + 1, 3 + 2.5);
        }

        _s.PlaceAt(TrollScene.FarAway);
        Assert.False(_s.Cell.IsActive || _s.Patrol.IsActivated || Walk);
        var left = _s.TrollPosition;
        // Longer than the longest rest of 3 s, so a troll that was only resting between two points
        // would have moved on.
        _s.Run(4);
        Assert.Equal(left, _s.TrollPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cell_with_fewer_than_three_patrol_points_cycles_through_those_it_has(int count)
    {
        var points = new[] { "TROLL.PATROL1", "TROLL.PATROL2" }.Take(count).Select(id => _s.Campus.ById(id).Transform).ToArray();
        Ui.Fields.Set(_s.Patrol, "_movingPoints", points);
        var seen = new HashSet<int>();

        _s.PlaceAt(FromTrigger(6f));
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            _s.Campus.Host.Step();
            seen.Add(_s.Patrol.TargetPointIndex);
        }

        // With no points or one the index stays at 0, with two it takes 0 and 1; Math.Max covers
        // the empty case, where the expected set is still {0}.
        Assert.Equal(Enumerable.Range(0, Math.Max(count, 1)), seen.Order());
        if (count > 0)
        {
            Assert.True(points.Min(p => Vector3.Distance(p.Position, _s.TrollPosition)) < 3f);
        }
    }

    [Fact]
    public void Close_up_the_troll_stops_and_roars_once_and_the_roar_ends_only_at_the_roar_distance()
    {
        _s.PlaceAt(FromTrigger(3.9f));
        Assert.True(_s.Cell.IsRoarActivated);
        Assert.False(_s.Patrol.IsActivated);
        Assert.True(_s.Animator.GetBool(TrollAnimator.RoarState));
        // Long enough for the roar flag to drop while the player stays close; the record stays
        // set, and that is what keeps a second roar from starting.
        _s.Run(1.2);
        Assert.False(_s.Animator.GetBool(TrollAnimator.RoarState));
        Assert.True(_s.Cell.IsRoarActivated);

        _s.PlaceAt(FromTrigger(4f));
        Assert.False(_s.Cell.IsRoarActivated);
        Assert.True(_s.Patrol.IsActivated && Walk);

        // Leaving during a roar keeps its record: back inside, no new roar starts until the player has been far enough once.
        _s.PlaceAt(FromTrigger(3.9f));
        _s.PlaceAt(TrollScene.FarAway);
        Assert.False(Walk);
        Assert.True(_s.Cell.IsRoarActivated);
        // Lets the flag of the first roar run out; otherwise the check after coming back could not
        // tell an old roar from a new one.
        _s.Run(1.2);
        _s.PlaceAt(FromTrigger(3.9f));
        Assert.False(_s.Animator.GetBool(TrollAnimator.RoarState));
        // Being in the room beyond the roar distance clears the record, which leaving the room did
        // not, so the next approach roars again.
        _s.PlaceAt(FromTrigger(4.5f));
        Assert.False(_s.Cell.IsRoarActivated);
        _s.PlaceAt(FromTrigger(3.9f));
        Assert.True(_s.Animator.GetBool(TrollAnimator.RoarState));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(3.9f, false)]
    public void The_roar_shakes_the_camera_only_for_a_player_close_to_the_troll_itself(float fromTrigger, bool shakes)
    {
        var camera = _s.Campus.ById("PLAY_CAMERA").Get<Engine.Cameras.VirtualCamera>()!;
        var shaken = false;
        _s.PlaceAt(FromTrigger(fromTrigger));
        for (var frame = 0; frame < 60; frame++)
        {
            // The gain is read after each frame, so a shake that has died down before the second
            // is over still counts.
            _s.Campus.Host.Step();
            shaken |= camera.AmplitudeGain > 0f;
        }

        // Both distances start a roar, so the missing shake at 3.9 is not simply a missing roar.
        Assert.True(_s.Cell.IsRoarActivated);
        Assert.Equal(shakes, shaken);
    }

    [Fact]
    public void The_roaring_troll_turns_toward_the_player()
    {
        // Off to the side, yet about 3.8 from the trigger (the root of 3.5² + 1.5²), so still
        // within roar range.
        var player = FromTrigger(3.5f) + new Vector3(0f, 0f, -1.5f);
        _s.PlaceAt(player);
        _s.Run(1.5);

        // Height is dropped because only the turn on the floor matters; a dot product above 0.98
        // allows about 11 degrees of error.
        var toPlayer = Vector3.Normalize((player - _s.TrollPosition) with { Y = 0f });
        Assert.True(Vector3.Dot(_s.Troll.Transform.Forward, toPlayer) > 0.98f, "the troll faces " + _s.Troll.Transform.Forward);
    }

    [Fact]
    public void Once_the_troll_is_out_for_its_door_the_cell_starts_nothing_but_a_player_inside_keeps_the_roar_check()
    {
        // The player has to be inside before the troll breaks out: the roar check goes on for a
        // player already there, while the entry further down starts nothing.
        _s.PlaceAt(FromTrigger(6f));
        _s.Troll.GoToBreakTheDoor();
        Assert.True(_s.Patrol.IsDisabled);

        // Still inside: the roar check runs on; leaving clears the walk.
        _s.PlaceAt(FromTrigger(3.9f));
        Assert.True(_s.Cell.IsRoarActivated);
        _s.PlaceAt(TrollScene.FarAway);
        Assert.False(Walk);

        _s.PlaceAt(FromTrigger(6f));
        Assert.False(_s.Cell.IsActive);
        Assert.False(_s.Patrol.IsActivated);
    }
}

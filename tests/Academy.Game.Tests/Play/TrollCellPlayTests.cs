/*
 * Plays one continuous walk on a campus of its own, from the great hall to the cell bars, with the
 * goals handed to a scripted player in the order they must be met. xUnit builds a new instance for
 * each test, so the constructor starts the campus, lets it run briefly before the player is made,
 * and Dispose ends it.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Encounters;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>A player walking up to the locked troll: it paces while the player is in its room and roars at the one who comes close to the bars.</summary>
public sealed class TrollCellPlayTests : IDisposable
{
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;

    public TrollCellPlayTests()
    {
        _campus.Host.RunFor(0.2);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
    }

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void Walking_into_the_troll_room_sets_the_troll_pacing_and_up_at_the_bars_it_roars()
    {
        var troll = _campus.ById("TROLL").Get<Troll>()!;
        var cell = _campus.ById("TROLL.CELL_TRIGGER").Get<TriggerTrollZone>()!;
        // Taken before the walk begins, so any later difference in position counts as pacing.
        var start = troll.Transform.Position;
        var roars = 0;
        // Counts frames, not roars: a frame adds one when the trigger is activated and the roar
        // flag is set together, so a roar that begins during the walk to the bars is counted too.
        _player.OnFrame += () => roars += cell.IsRoarActivated && troll.Animator!.Animator!.GetBool(TrollAnimator.RoarState) ? 1 : 0;

        _player.Run(
            new GoTo(CampusPlaces.GreatHall, name: "the great hall"),
            new GoTo(TrollPlaces.TrollRoomDoorway, name: "the troll room's doorway"),
            new GoTo(TrollPlaces.EastOfTheCell, name: "the troll room"),
            new WaitUntil("the troll paces", () => troll.Transform.Position != start, timeout: 5),
            new GoTo(TrollPlaces.BeforeTheBars, name: "the bars"),
            new WaitUntil("the troll roars", () => roars > 0, timeout: 3));

        Assert.Equal(TrollBehaviourStates.IdleLocked, troll.State);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}

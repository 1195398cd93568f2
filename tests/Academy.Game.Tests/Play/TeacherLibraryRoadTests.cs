/*
 * Buys the rooms and the teacher's upgrades one pad at a time, then lets the campus run for 600 s
 * while the player only collects coins in the great hall. Event counters attached after the
 * purchases separate the work done by the player from the rest. What remains must show that
 * lessons and brews went on without the player.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>Ten minutes of the campus with the library open and the carrier teacher hired, the player only gathering coins.</summary>
public sealed class TeacherLibraryRoadTests : IDisposable
{
    private const double PlayTime = 600;

    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_teacher_keeps_both_classes_and_the_potion_room_going_for_ten_minutes_beside_the_open_library_with_no_error()
    {
        var host = _campus.Host;
        host.RunFor(0.3);
        var player = new ScriptedPlayer(host, _campus.Input);
        var director = host.FindFirst<CameraControl>()!;
        var teacher = _campus.ById("TEACHER").Get<TeacherZone>()!;
        DataHolder.Instance!.AddMoney(20000);
        foreach (var (id, name) in new[]
                 {
                     ("PAD.TH2", "THEORY 2"), ("PAD.LIB", "LIBRARY"), ("PAD.TEACHER", "TEACHER"), ("PAD.CASHIER", "CASHIER"),
                     ("PAD.BED1", "BEDROOM"), ("PAD.TEACHER", "TEACHER UPGRADE"), ("PAD.POT1", "POTION ROOM"), ("PAD.TEACHER", "TEACHER CARRIER"),
                 })
        {
            player.Run(new PayPad(_campus.ById(id).Get<UpgradeZone>()!, name, timeout: 90));
            // Buying a pad can move the camera to what it opened, so the next purchase waits until
            // the focus has ended.
            player.Run(new WaitUntil("see the camera back", () => !director.IsFocusMode, 60));
        }

        // The teacher's pad is paid three times in the list, the first to hire and the next two to
        // upgrade, which leaves the level at 2.
        Assert.Equal(2, teacher.Level);
        Assert.True(_campus.ById("LIB").Get<LibraryClass>()!.IsOpen);

        var lessons = 0;
        var byPlayer = 0;
        var brews = 0;
        var plantsByPlayer = 0;
        // Attached only now, so lessons finished during the purchases do not count towards the
        // result.
        TheoryClass.OnFinishStudying += _ => lessons++;
        TheoryClass.OnFinishStudyingByPlayer += () => byPlayer++;
        Student.OnFinishLearnPotion += _ => brews++;
        PotionClass.OnPlacePlantQuest += () => plantsByPlayer++;

        var end = player.Now + PlayTime;
        while (player.Now < end)
        {
            player.Run(new GoTo(CampusPlaces.GreatHall, name: "the great hall"));
            player.Run(new CollectCoins(CampusPlaces.GreatHall, CampusRound.CoinReach, timeout: 120));
            // Capped at the end of play: with 40 s left the wait lasts 40 s, not 60. The 61 s
            // timeout outlasts either case.
            var until = Math.Min(end, player.Now + 60);
            player.Run(new WaitUntil("watch a minute", () => player.Now >= until, timeout: 61));
        }

        // Lessons holds all finished ones, so the player's are subtracted: 5 finished with 1 by
        // the player leaves 4, and at least 3 are needed.
        Assert.True(lessons - byPlayer > 2, "the teacher gave " + (lessons - byPlayer) + " lessons");
        Assert.True(brews > 0, "no potion was brewed");
        // With no plant placed by the player, the brews counted above had to be supplied by
        // someone else.
        Assert.Equal(0, plantsByPlayer);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}

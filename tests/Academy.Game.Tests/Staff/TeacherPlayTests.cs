/*
 * Plays the route to a working teacher with a scripted player who walks to the pads and pays for
 * them, without calling the pads directly. Once the teacher is hired the player moves out of the
 * way, and the test waits for three lessons that the player had no hand in.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Staff;

/// <summary>A player who hires the cashier, opens the second class and hires the teacher, then stands aside: lessons go on alone.</summary>
public sealed class TeacherPlayTests
{
    [Fact]
    public void After_the_player_pays_the_pads_and_walks_away_the_teacher_teaches_lesson_after_lesson()
    {
        using var campus = new CampusHost();
        campus.Host.RunFor(0.2);
        var player = new ScriptedPlayer(campus.Host, campus.Input);
        var zone = campus.ById("TEACHER").Get<TeacherZone>()!;
        // Money is given up front, so the player need not earn the price of the three pads first.
        DataHolder.Instance!.AddMoney(5000);

        player.Run(
            new PayPad(CampusPlaces.PadAt(campus.Host, CampusPlaces.DeskPad)!, "the desk"),
            new PayPad(CampusPlaces.PadAt(campus.Host, CampusPlaces.Theory2Pad)!, "TH2"));
        Assert.True(campus.ById("TH2").Get<TheoryClass>()!.IsOpen);
        // This pad is looked up after the first run has ended, because the teacher is not offered
        // until the second class is open.
        player.Run(new PayPad(CampusPlaces.PadAt(campus.Host, TeacherPlaces.TeacherPad)!, "the teacher"));
        Assert.NotNull(zone.Teacher);

        var lessons = 0;
        var byPlayer = 0;
        // The counters are attached after the payments, so lessons finished earlier do not count.
        TheoryClass.OnFinishStudying += _ => lessons++;
        TheoryClass.OnFinishStudyingByPlayer += () => byPlayer++;
        player.Run(new GoTo(TeacherPlaces.OutOfTheWay, name: "out of the way"));
        player.Run(new WaitUntil("three lessons", () => lessons >= 3, timeout: 300, state: () => lessons + " lessons"));

        Assert.Equal(0, byPlayer);
        Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}

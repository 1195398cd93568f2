using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Staff;

/// <summary>The shipped campus left alone with a hired cashier and teacher: students come, are enrolled and taught, and pay.</summary>
public sealed class TeacherPlayTests
{
    [Fact]
    public void With_the_cashier_and_teacher_hired_lessons_play_through_without_the_player()
    {
        using var campus = new CampusHost();
        var lessons = 0;
        var byPlayer = 0;
        TheoryClass.OnFinishStudying += _ => lessons++;
        TheoryClass.OnFinishStudyingByPlayer += () => byPlayer++;
        campus.Host.RunFor(0.5);
        foreach (var pad in new[] { "PAD.CASHIER", "PAD.TH2", "PAD.TEACHER" })
        {
            campus.ById(pad).Get<UpgradeZone>()!.EDITOR_FastBuy();
            campus.Host.RunFor(0.5);
        }

        Assert.NotNull(campus.ById("TEACHER").Get<TeacherZone>()!.Teacher);
        var player = campus.ById("PLAYER").Transform.Position;
        for (var t = 0; t < 300 && lessons < 3; t++)
        {
            campus.Host.RunFor(1);
        }

        Assert.True(lessons >= 3, "only " + lessons + " lessons were taught in " + campus.Host.Time.GameTime + " s");
        Assert.Equal(0, byPlayer);
        Assert.True(System.Numerics.Vector3.Distance(player, campus.ById("PLAYER").Transform.Position) < 0.01f, "the player moved");
        Assert.Empty(campus.LogLines.Texts(Academy.Engine.Diagnostics.LogLevel.Error));
    }
}

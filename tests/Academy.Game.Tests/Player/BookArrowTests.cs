/*
 * Follows a single book request on the shipped campus from before it is made to the handover,
 * watching the arrow above the player. The rig opens a potion class, queues and enrols a student,
 * and runs until the request is active. The arrow must then show, hold that student as its target
 * and turn towards it, and hide once the book is given.
 */
using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Tests.Agents;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Player;

/// <summary>The book arrow of the shipped player, through a fixture book request.</summary>
public sealed class BookArrowTests
{
    [Fact]
    public void The_book_arrow_points_to_the_asking_student_until_the_book_is_handed_over()
    {
        using var rig = new StudentsRig();
        var player = rig.Campus.ById("PLAYER");
        var arrow = player.Transform.Find("Guide Arrows/Book Arrow")!.Owner.Get<PlayerBookPointer>()!;
        var opened = 0;
        Messenger.AddListener(nameof(GameEventName.EnableDecorInteractiveZones), () => opened++);
        rig.Campus.ById("STUDENTS").Get<StudentBookRequester>()!.Level = 2;
        // One place is opened, so the enrolled student has a single seat to go to.
        rig.Registry.OnOpenPotion(StudentsRig.PointsOf(rig.Potion)[..1]);
        StudentBehaviour.OnSitInPotionClass += (seat, behaviour) => behaviour.Student.StartLearnInPotion(seat, 0.5f, 0);
        rig.Handler.RequestBookForTest();
        rig.FillQueue();
        var student = rig.Enrol();
        var book = student.Owner.Get<StudentBookHandler>()!;
        Assert.False(arrow.IsActivated);

        Assert.True(rig.RunUntil(() => book.IsRequestActive, 40));
        Assert.True(arrow.Pivot!.SelfActive);
        Assert.Same(student.Owner, arrow.Target);
        rig.Campus.Host.RunFor(0.1);
        var to = student.Transform.Position - arrow.Pivot.Transform.Position;
        var facing = Vector3.Transform(Vector3.UnitZ, arrow.Pivot.Transform.Rotation);
        // Both directions are flattened to the ground, so height does not matter. A dot product
        // above 0.99 allows an error of about 8 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(to.X, to.Z)), Vector2.Normalize(new Vector2(facing.X, facing.Z))) > 0.99f);

        var zone = student.Transform.Find("Book Zone")!.Owner.Get<Academy.Game.Rooms.InteractionZone>()!;
        // The handover takes two steps: the player picks up the book, then the timer of the
        // student's zone runs out.
        book.OnPlayerTakesBook();
        book.OnFinishTimer(zone);
        Assert.False(arrow.Pivot.SelfActive);
        Assert.Equal(1, opened);
    }
}

/*
 * Follows a student from enrolment through a potion lesson to the book request, and checks the
 * hand-over and the case where the book is fetched early. Both tests open a single potion seat,
 * make the lesson last half a second through the static sit-down event, ask for a book request,
 * and then fill the queue and enrol the front applicant. From there the test calls the book
 * handler or the shelf directly in place of a walking player.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Tests.Agents;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Books;

/// <summary>A book handed over to a student leaving the potion room: what it pays, grants and saves, whichever listener hears it first.</summary>
public sealed class BookHandOverTests : IDisposable
{
    private readonly StudentsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private StudentBookRequester Requester => _rig.Campus.ById("STUDENTS").Get<StudentBookRequester>()!;

    /// <summary>
    /// Each level runs with both subscription orders, because handlers of a C# event run in the
    /// order they were added and the result must not depend on it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    [InlineData(7, false)]
    public void The_student_is_paid_and_the_player_granted_the_rewards_of_the_level_handed_over(int level, bool requesterHearsFirst)
    {
        var settings = Fields.Get<BookSettingsSO>(Requester, "_settings");
        _rig.Campus.Host.RunFor(0.2);
        Requester.Level = level;
        if (!requesterHearsFirst)
        {
            // Subscribed again, it hears the hand-over after the students handler.
            Requester.Enabled = false;
            Requester.Enabled = true;
        }

        var stars = new List<int>();
        StudentBookRequester.OnGetStars += stars.Add;
        // Only the first of the four potion seats is opened, so the enrolled student has a single
        // place to go.
        _rig.Registry.OnOpenPotion(StudentsRig.PointsOf(_rig.Potion)[..1]);
        // Takes the place of the room: once seated, the student starts a lesson of half a second.
        StudentBehaviour.OnSitInPotionClass += (seat, behaviour) => behaviour.Student.StartLearnInPotion(seat, 0.5f, 0);
        _rig.Handler.RequestBookForTest();
        _rig.FillQueue();
        var student = _rig.Enrol();
        var book = student.Owner.Get<StudentBookHandler>()!;
        var zone = student.Transform.Find("Book Zone")!.Owner.Get<InteractionZone>()!;
        Assert.True(_rig.RunUntil(() => book.IsRequestActive, 40));

        // The player has to take the book before the ring's timer ends, as the timer's end is what
        // hands it over.
        book.OnPlayerTakesBook();
        book.OnFinishTimer(zone);

        // Coins and stars are those of the level before the hand-over, though the requester has
        // moved on to level + 1 by now.
        Assert.Equal(settings.MoneyReward[level], _rig.CoinsOnFloor());
        Assert.Equal([settings.StarsReward[level]], stars);
        Assert.Equal(level + 1, Requester.Level);
        // The saved record is read only after one more frame, which gives the save time to reach
        // the store.
        _rig.Campus.Host.Step();
        var saved = _rig.Campus.Host.Store.Load(StudentBookRequester.FileName, new StudentBookRequester.BookRequestData());
        Assert.Equal(level + 1, saved.CurrentStarLevel);
        Assert.Empty(_rig.Campus.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_book_taken_before_the_student_asks_lights_its_ring_when_it_does()
    {
        _rig.Registry.OnOpenPotion(StudentsRig.PointsOf(_rig.Potion)[..1]);
        StudentBehaviour.OnSitInPotionClass += (seat, behaviour) => behaviour.Student.StartLearnInPotion(seat, 0.5f, 0);
        _rig.Handler.RequestBookForTest();
        _rig.FillQueue();
        var student = _rig.Enrol();
        var book = student.Owner.Get<StudentBookHandler>()!;
        var zone = student.Transform.Find("Book Zone")!.Owner.Get<InteractionZone>()!;
        var shelf = _rig.Campus.ById("BOOKSHELF").Get<BookshelfZone>()!;
        // The shelf lights up before the student's own request is active, and that gap is what
        // this test uses.
        Assert.True(_rig.RunUntil(() => shelf.Zone!.IsActive, 40));

        shelf.OnFinishTimer(shelf.Zone!);
        // The book is already taken, yet the student has not asked; the request becomes active
        // some time later.
        Assert.False(book.IsRequestActive);
        Assert.True(_rig.RunUntil(() => book.IsRequestActive, 10));

        Assert.True(zone.Enabled);
        Assert.True(zone.IsActive);
    }
}

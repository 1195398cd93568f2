/*
 * Drives one book request from end to end on a hosted campus and checks what each stage leaves
 * behind. The constructor switches the money offers off, lets the host settle and creates the
 * scripted player. The test gets a student enrolled, makes the request itself, then has the player
 * fill the shelf ring, mount the broom and fill the ring on the student. Balances and speeds are
 * read just before the step that changes them, so the closing checks compare against those
 * readings.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Play;

/// <summary>A book request served by the scripted player on the shipped campus, from the shelf to the student's ring.</summary>
public sealed class BookRequestPlayTests : IDisposable
{
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;

    public BookRequestPlayTests()
    {
        // A money offer standing where the coins drop would catch some of them.
        _campus.ById("MONEY_OFFERS").SetActive(false);
        _campus.Host.RunFor(0.2);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
    }

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_player_takes_the_book_from_the_shelf_carries_it_on_foot_and_on_the_broom_and_hands_it_over_for_money_and_stars()
    {
        var requester = _campus.ById("STUDENTS").Get<StudentBookRequester>()!;
        var settings = Fields.Get<BookSettingsSO>(requester, "_settings");
        var handler = StudentsHandler.Instance!;
        var stack = _player.Player.Get<PlayerStack>()!;
        var mover = _player.Player.Mover!;
        var shelfRing = CampusPlaces.RingAt(_campus.Host, BookPlaces.ShelfRing)!;
        var grantedStars = new List<int>();
        // Grants go into a list rather than a sum, so the check at the end also fails on a second
        // grant.
        StudentBookRequester.OnGetStars += grantedStars.Add;

        // Adds the first star threshold from the settings, so the test follows the settings if
        // that number changes.
        DataHolder.Instance!.AddStars(settings.EnableBookStars[0]);
        // Waits for the first applicant to stand still as well as to exist, because the enrolment
        // below reads that applicant's position.
        _player.Run(new WaitUntil("see an applicant queue", () => handler.Abiturients(0).Count > 0 && !handler.Abiturients(0)[0].IsMoving, 60));
        var student = handler.TryToEnrollToUniversity(0.5f, 0, handler.Abiturients(0)[0].Transform.Position)!;

        // As a student leaving the potion room would be, once a request is due.
        _player.Run(new WaitUntil("have a book request due", requester.TryToRequestBook, 60));
        handler.RequestBook(student);
        var book = student.Owner.Get<StudentBookHandler>()!;
        _player.Run(new WaitUntil("see the student ask", () => book.IsRequestActive, 30));
        Assert.True(shelfRing.IsActive);

        // Taken before the book is picked up, as the walking value that the loaded one must fall
        // below.
        var walk = Fields.Get<float>(mover, "_impactAccelerationKoef");
        _player.Run(new FillRing(shelfRing, "of the bookshelf", timeout: 60));
        Assert.True(stack.IsFull);
        Assert.True(Fields.Get<float>(mover, "_impactAccelerationKoef") < walk, "the book does not slow the walk");

        _player.Run(new GoTo(CampusPlaces.GreatHall, timeout: 30, name: "the great hall"));
        var transports = _player.Player.Get<PlayerTransportsManager>()!;
        transports.EnableTransport(TransportType.Broom, 50f);
        // Mounting the broom must move the carried book to the hand used on the broom, so its
        // parent is compared with that transform.
        Assert.Same(_player.Player.Transform.Find("Right Hand On Broom"), stack.Book!.Transform.Parent);

        // The hand-over ring is a child of the student, so it is found through that student and
        // not by a campus spot.
        var handOver = student.Transform.Find("Book Zone")!.Owner.Get<InteractionZone>()!;
        Assert.True(handOver.IsActive);
        var money = _player.Money;
        _player.Run(new FillRing(handOver, "of the asking student", timeout: 60));
        // Filling the ring must not end the ride; the broom is put away by the test itself a few
        // lines on.
        Assert.Equal(TransportType.Broom, transports.CurTransportType);
        // Keeps the place of the hand-over as a value, so the coin search stays centred there even
        // if the student walks on.
        var handedAt = student.Transform.Position;
        transports.DisableBonus();
        // The coins drop where the player stands: a step aside, and back over them.
        _player.Run(new GoTo(handedAt + new System.Numerics.Vector3(0f, 0f, 3f), timeout: 10, name: "a step aside"),
            new CollectCoins(handedAt, 10f, timeout: 30));

        Assert.True(stack.IsEmpty);
        Assert.False(stack.HaveBooks);
        // An exact match: a reward coin left on the ground, or money from elsewhere, fails it.
        Assert.Equal(money + settings.MoneyReward[0], _player.Money);
        Assert.Equal([settings.StarsReward[0]], grantedStars);
        Assert.Equal(1, requester.Level);
        // Reads the level back through the store, which shows that it was saved and not just
        // raised in memory.
        Assert.Equal(1, _campus.Host.Store.Load(StudentBookRequester.FileName, new StudentBookRequester.BookRequestData()).CurrentStarLevel);
        Assert.False(shelfRing.IsActive);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}

/*
 * Exercises the path of a book from the shelf to the player's hand and on to a student, the pool
 * or the broom hand. A request lights the shelf's ring, the end of the ring's timer gives the book
 * to the PlayerStack, and the book then needs StackSpeed seconds to settle in its holder. The
 * tests call these handlers directly or raise the game's static events and messages, so no player
 * walks. TakeBook runs the whole sequence for tests that start with a full hand.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Books;

/// <summary>The book in the player's hand and the shelf that gives it, on the shipped campus.</summary>
public sealed class BookInHandTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public BookInHandTests() => _campus.Host.RunFor(0.2);

    public void Dispose() => _campus.Dispose();

    private SceneObject PlayerObject => _campus.ById("PLAYER");

    private PlayerStack Stack => PlayerObject.Get<PlayerStack>()!;

    private BookshelfZone Shelf => _campus.ById("BOOKSHELF").Get<BookshelfZone>()!;

    private InteractionZone Ring => Shelf.Zone!;

    private SceneObject Arrow => _campus.ById("BOOKSHELF").Transform.Find("Arrow")!.Owner;

    [Fact]
    public void Filling_the_lit_shelf_ring_puts_a_book_in_the_right_hand_and_tells_the_game()
    {
        // One list collects the event, the stack's signal and the message, so their order is
        // checked as well as their arrival.
        var told = new List<string>();
        PlayerStack.OnPlayerTakesBook += () => told.Add("taken");
        Stack.OnFullStack += () => told.Add("full");
        Messenger.AddListener(nameof(GameEventName.DisableDecorInteractiveZones), () => told.Add("decor off"));
        Assert.False(Ring.IsActive);

        // The last argument is 0 for the first request, which is the case that also shows the
        // arrow.
        Shelf.OnStartBookRequest(null, null, 0);
        Assert.True(Ring.IsActive);
        Assert.True(Arrow.SelfActive);
        Shelf.OnFinishTimer(Ring);
        // The book travels to the hand for StackSpeed seconds; the extra tenth makes sure it has
        // arrived before its position is measured.
        _campus.Host.RunFor(PlayerStack.StackSpeed + 0.1);

        Assert.Equal(["taken", "full", "decor off"], told);
        Assert.Equal((1, true, true), (Stack.Count, Stack.IsFull, Stack.HaveBooks));
        var book = Stack.Book!;
        Assert.Same(PlayerObject.Transform.Find("Right Hand"), book.Transform.Parent);
        Assert.True(book.Transform.LocalPosition.Length() < 0.01f);
        Assert.Equal(Vector3.One, book.Transform.LocalScale);
        Assert.False(Ring.IsActive);
        Assert.False(Arrow.SelfActive);
    }

    [Fact]
    public void Only_the_first_request_shows_the_arrow()
    {
        Shelf.OnStartBookRequest(null, null, 1);
        Assert.True(Ring.IsActive);
        Assert.False(Arrow.SelfActive);
    }

    [Fact]
    public void A_full_hand_gets_no_second_book()
    {
        TakeBook();
        var first = Stack.Book;
        // The ring can be lit again with a book in hand; it is the end of the timer that finds the
        // hand full.
        Shelf.OnStartBookRequest(null, null, 1);
        Shelf.OnFinishTimer(Ring);

        Assert.Equal(1, Stack.Count);
        Assert.Same(first, Stack.Book);
        // No book was given, so the ring stays lit and the request can still be served later.
        Assert.True(Ring.IsActive);
    }

    [Fact]
    public void A_student_taking_the_book_empties_the_hand_and_the_book_goes_back_to_its_pool()
    {
        TakeBook();
        var book = Stack.Book!;
        var emptied = 0;
        Stack.OnEmptyStack += () => emptied++;

        Stack.OnGetBookToStudent(null!);
        // The second call finds an empty hand and must do nothing: the empty signal below is
        // counted once, not twice.
        Stack.OnGetBookToStudent(null!);

        Assert.Equal((0, false, false, 1), (Stack.Count, Stack.IsFull, Stack.HaveBooks, emptied));
        Assert.Null(Stack.Book);
        Assert.True(book.IsParked);
        TakeBook();
        // The pool hands out the same object again, so whatever the last use changed, such as its
        // scale, must be back to normal.
        Assert.Same(book, Stack.Book);
        Assert.Equal(Vector3.One, book.Transform.LocalScale);
    }

    [Fact]
    public void Deleting_the_book_empties_the_hand_but_it_still_counts_as_having_one()
    {
        TakeBook();
        var book = Stack.Book;

        Assert.Same(book, Stack.DeleteLastObject());
        // Unlike handing the book to a student, deletion leaves HaveBooks set although the count
        // is 0. Code that asks whether a book is in the hand gets different answers from the two.
        Assert.Equal((0, true), (Stack.Count, Stack.HaveBooks));
        // With nothing left to delete the result is null, not an exception.
        Assert.Null(Stack.DeleteLastObject());
    }

    [Fact]
    public void A_book_taken_on_the_broom_rides_in_the_broom_hand_and_returns_to_the_right_hand_when_the_ride_ends()
    {
        var transports = PlayerObject.Get<PlayerTransportsManager>()!;
        // The type is set before the message goes out, so listeners that read the manager already
        // see the broom.
        transports.CurTransportType = TransportType.Broom;
        Messenger.Broadcast(nameof(GameEventName.EnableTransport), TransportType.Broom);
        TakeBook();
        Assert.Same(PlayerObject.Transform.Find("Right Hand On Broom"), Stack.Book!.Transform.Parent);

        // The message names the transport that ended, while the manager already says None.
        transports.CurTransportType = TransportType.None;
        Messenger.Broadcast(nameof(GameEventName.DisableTransport), TransportType.Broom);
        _campus.Host.RunFor(PlayerStack.StackSpeed + 0.1);

        Assert.Same(PlayerObject.Transform.Find("Right Hand"), Stack.Book!.Transform.Parent);
        // The holder point must go back too, or the next book would be put in the broom hand.
        Assert.Same(Stack.BookHolderPoint, Stack.Book.Transform.Parent);
        Assert.True(Stack.Book.Transform.LocalPosition.Length() < 0.01f);
    }

    [Fact]
    public void A_troll_fight_hides_the_book_and_its_end_shows_it_again()
    {
        TakeBook();
        // The troll is made on the spot, since the start of its chase is enough to hide the book.
        new SceneObject("Troll", _campus.Scene).Add<Troll>().StartChasingPlayer();
        Assert.False(Stack.Book!.SelfActive);
        // The book is only hidden, so the player still counts as carrying it during the fight.
        Assert.True(Stack.HaveBooks);

        TrollHealth.RaiseOnDie();
        Assert.True(Stack.Book.SelfActive);
    }

    [Fact]
    public void The_shelf_collider_goes_off_once_a_student_got_its_book()
    {
        var collider = _campus.ById("BOOKSHELF.RING").Get<Engine.Physics.Collider>()!;
        Shelf.OnStartBookRequest(null, null, 0);
        Assert.True(collider.Enabled);

        // Lighting the ring turned the collider on; a student getting the book ends the request
        // and turns it off again.
        Shelf.OnFinishBookRequest(null!);
        Assert.False(collider.Enabled);
    }

    /// <summary>
    /// Passes 1 as the last argument, so the arrow plays no part. It gives a book only to an empty
    /// hand and returns once the book has settled.
    /// </summary>
    private void TakeBook()
    {
        Shelf.OnStartBookRequest(null, null, 1);
        Shelf.OnFinishTimer(Ring);
        _campus.Host.RunFor(PlayerStack.StackSpeed + 0.1);
    }
}

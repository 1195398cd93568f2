/*
 * Checks that the book stack and the levitating hands exclude each other, in both orders. One test
 * fills the shelf's ring first and then tries a plant source and a bin; the other lifts a plant
 * first and walks it to the shelf. PlantRig supplies the campus and the ring filling, and Shelf
 * and Stack look their components up on each use.
 */
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Plants;

/// <summary>Hands hold one thing at a time: a book in hand gets no plant and no bin, floating hands get no book.</summary>
public sealed class BusyHandsTests : IDisposable
{
    private readonly PlantRig _plants = new();

    public void Dispose() => _plants.Dispose();

    private BookshelfZone Shelf => _plants.ById("BOOKSHELF").Get<BookshelfZone>()!;

    private PlayerStack Stack => _plants.Rig.Player.Get<PlayerStack>()!;

    [Fact]
    public void A_player_holding_a_book_lifts_no_plant_at_the_store_and_is_not_offered_the_hall_bin()
    {
        Shelf.EDITOR_RequestBook();
        _plants.Fill(Shelf.Zone!, BookPlaces.ShelfRing.X + 4f, BookPlaces.ShelfRing.Z);
        Assert.True(Stack.IsFull);

        _plants.Fill(_plants.Source.Zone!, PotionPlaces.PlantRing.X - 3f, PotionPlaces.PlantRing.Z);
        Assert.True(_plants.Hands.IsEmpty);
        Assert.False(_plants.Source.IsObjectSpawned);

        var bin = _plants.ById("BIN1").Get<Trash>()!;
        _plants.Rig.PlaceAt(StorePlaces.HallBinRing.X, StorePlaces.HallBinRing.Z);
        // Three update delays give the bin several chances to offer itself before its ring is
        // checked to be still inactive.
        _plants.Rig.Campus.Host.RunFor(3 * Trash.UpdateDelay);
        Assert.False(bin.Zone!.IsActive);
        Assert.Null(bin.TrashObject);
        Assert.True(Stack.IsFull);
    }

    [Fact]
    public void Floating_hands_carried_to_the_shelf_get_no_book_and_keep_their_plant()
    {
        var plant = _plants.Lift();
        Shelf.EDITOR_RequestBook();
        var player = new ScriptedPlayer(_plants.Rig.Campus.Host, _plants.Rig.Campus.Input);
        var filled = false;
        // Records that the ring really filled, so the empty stack below means the book was refused
        // and not that the wait was too short.
        Shelf.Zone!.OnFinishTimer += _ => filled = true;
        player.Run(
            new GoTo(PotionPlaces.StoreDoor, within: 0.5f, timeout: 30, name: "out of the store room"),
            new GoTo(PotionPlaces.Potion1Door, within: 0.6f, timeout: 30, name: "out of the potion room"),
            new StandUntil("the shelf's ring fills", BookPlaces.ShelfRing, () => filled, timeout: 60,
                state: () => "carrying " + _plants.Hands.HasFloatingObject));

        Assert.True(Stack.IsEmpty);
        Assert.Null(Stack.Book);
        Assert.Same(plant.Owner, _plants.Hands.GetObject());
    }
}

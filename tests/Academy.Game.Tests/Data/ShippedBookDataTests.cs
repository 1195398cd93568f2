/*
 * Checks the shipped book settings and the objects that use them on the campus. Two tests work on
 * settings alone: one reads the shipped asset, the other writes a small broken settings file to a
 * temporary folder and expects the loader to refuse it. The other two start a campus each, run it
 * briefly and look at the requester, shelf, pointer and rings.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped book settings, the bookshelf, the book sign and the requester that ties them together.</summary>
public sealed class ShippedBookDataTests
{
    [Fact]
    public void The_book_levels_have_one_length_and_the_tuning_values()
    {
        var book = GameSetup.LoadContent(GameSetup.DefaultDataRoot).Asset<BookSettingsSO>("BookSettingsSO");

        Assert.Equal([8, 12, 18, 24, 30, 38, 46, 56], book.EnableBookStars);
        Assert.Equal([20, 30, 45, 60, 80, 100, 130, 160], book.MoneyReward);
        Assert.Equal([1, 1, 2, 2, 2, 3, 3, 3], book.StarsReward);
        // The three lists above run in parallel, one entry per level, so each holds eight entries,
        // as many as LevelCount.
        Assert.Equal(8, book.LevelCount);
        Assert.Equal((20, 60, 30), (book.MinDelayBeforeShow, book.MaxDelayBeforeShow, book.DelayAfterAnyCameraFocus));
    }

    /// <summary>
    /// The star thresholds set the expected length: with two of them, one money entry or three star
    /// rewards are refused. Three empty lists agree in length but still fail for having no level.
    /// </summary>
    [Theory]
    [InlineData("[8, 12]", "[20]", "[1, 1]", "MoneyReward has 1 entries")]
    [InlineData("[8, 12]", "[20, 30]", "[1, 1, 2]", "StarsReward has 3 entries")]
    [InlineData("[]", "[]", "[]", "at least one book level")]
    public void Book_levels_of_unequal_length_stop_loading(string stars, string money, string starsReward, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            File.WriteAllText(Path.Combine(root, "settings", "BookSettingsSO.json"),
                "{\"$type\": \"BookSettingsSO\", \"EnableBookStars\": " + stars + ", \"MoneyReward\": " + money + ", \"StarsReward\": " + starsReward + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            // Both the file name and the broken rule must appear in the message.
            Assert.Contains("BookSettingsSO.json", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            CampusHost.DeleteFolder(root);
        }
    }

    [Fact]
    public void The_requester_is_loaded_with_the_managers_and_shows_the_shelf_beside_the_library_door()
    {
        using var campus = new CampusHost();
        var requester = campus.ById("STUDENTS").Get<StudentBookRequester>()!;
        campus.Host.RunFor(0.1);

        Assert.True(requester.IsActiveAndEnabled);
        Assert.Contains(requester, campus.Host.FindAll<ISaveable>());
        Assert.NotNull(Fields.Get<BookSettingsSO?>(requester, "_settings"));
        Assert.Same(campus.ById("BOOKSHELF").Transform, requester.GetBookshelf(3));
        Assert.Same(campus.ById("BOOKSHELF.CAMERA_POINT").Transform, requester.GetBookshelfCameraPoint());
        // The pointer must hold the very same transform the requester hands out, not merely one at
        // an equal position.
        Assert.Same(requester.GetBookshelfCameraPoint(), Fields.Get<Engine.Scenes.Transform?>(campus.ById("BOOK_POINTER").Get<BookPointer>()!, "_bookshelfCameraPoint"));

        var libraryDoor = new Vector3(-22f, 0f, 5.5f);
        Assert.InRange(Vector3.Distance(campus.ById("BOOKSHELF").Transform.Position, libraryDoor), 0f, 5f);
        Assert.InRange(Vector3.Distance(campus.ById("BOOK_POINTER").Transform.Position, new Vector3(9f, 0f, 11f)), 0f, 1f);
    }

    [Fact]
    public void The_shelf_ring_and_the_students_hand_over_rings_take_time_to_fill()
    {
        using var campus = new CampusHost();
        // Students with a book handler must exist by half a second, or First throws.
        campus.Host.RunFor(0.5);
        var shelf = campus.ById("BOOKSHELF").Get<BookshelfZone>()!.Zone!;
        var student = campus.Host.FindAll<StudentBookHandler>().First();
        // The ring is found by its child name, so renaming that child in the data makes the lookup
        // fail here.
        var handOver = student.Transform.Find("Book Zone")!.Owner.Get<InteractionZone>()!;

        Assert.True(shelf.FillerTime > 0f);
        Assert.True(handOver.FillerTime > 0f);
        Assert.False(handOver.IsActive);
        Assert.False(shelf.IsActive);
    }
}

/*
 * Checks how TH1 and TH2 start, how TH2 is bought on its pad and what survives a restart. A
 * restart is played by disposing one CampusHost and starting another on the same _folder, so state
 * passes between the two only through the stored records. Tests that need a certain stored state
 * call WriteRecord before Start, because the record is read at load. ReadRecord looks at the file
 * itself, to tell what was really written from what the running game holds.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Rooms;

/// <summary>The two theory classes of the shipped campus: the first open from the start, the second bought on its pad.</summary>
public sealed class TheoryOpeningTests : IDisposable
{
    /// <summary>
    /// Serves both as the key in the store and, with .json added, as the file name that ReadRecord
    /// opens.
    /// </summary>
    private const string Th2Record = "TheoryClass2";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a folder is shared by the
    /// restarts inside one case but not between cases.
    /// </summary>
    private readonly string _folder = CampusHost.NewFolder();

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    [Fact]
    public void At_a_first_start_the_first_class_is_open_and_the_second_offers_its_pad_at_its_opening_price()
    {
        using var campus = Start();

        var th1 = Room(campus, "TH1");
        var th2 = Room(campus, "TH2");
        Assert.Equal((true, 1), (th1.IsOpen, th1.Level));
        Assert.Equal((false, 0), (th2.IsOpen, th2.Level));
        Assert.Equal(1, th1.LevelStepID[0]);
        Assert.True(Pad(campus).IsActive);
        Assert.Equal(60, Pad(campus).Price);
        // A new game already stands at step 2 when the campus has loaded.
        Assert.Equal(2, DataHolder.Instance!.GetStep());

        var view = campus.ById("TH2").Get<ZoneView>()!;
        Assert.True(view.ClosedContainer!.SelfActive);
        Assert.False(view.OpenContainer!.SelfActive);
        Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Buys the room and checks three moments: right after the purchase, after the camera's flight,
    /// and after a restart. The first campus has its own using block, so it is disposed before the
    /// second one opens the same folder.
    /// </summary>
    [Fact]
    public void Paying_the_rest_opens_the_second_class_shows_it_grants_three_stars_and_it_stays_open_after_a_restart()
    {
        using (var campus = Start())
        {
            var th2 = campus.ById("TH2");
            var focused = new List<Transform>();
            // Both handlers are attached before the purchase, and the lists must then hold exactly
            // one entry each, so a second focus or report would fail the test.
            Zone.OnFocusCameraNewTarget += focused.Add;
            var reports = new List<string>();
            DataHolder.OnOpenZone += reports.Add;
            var followed = false;
            campus.Host.RunFor(1);

            // Everything up to the camera loop is asserted without another step, so opening,
            // report, stars and saved record must all be done within this call.
            Pad(campus).EDITOR_FastBuy();

            Assert.Equal([th2.Transform], focused);
            Assert.Equal(["Theory Class 2"], reports);
            Assert.Equal((true, 1), (Room(campus, "TH2").IsOpen, Room(campus, "TH2").Level));
            Assert.False(Pad(campus).IsActive);
            Assert.Equal(3, DataHolder.Instance!.Stars);
            Assert.True(campus.Host.Store.Exists(Th2Record));

            // The camera flies to the room, which changes its look there, and comes back to the player.
            for (var i = 0; i < 60 * 8; i++)
            {
                campus.Host.Step();
                followed |= campus.Host.CameraRig.ActiveCamera?.Follow == th2.Transform;
            }

            var view = th2.Get<ZoneView>()!;
            Assert.True(followed);
            Assert.Equal("Play Camera", campus.Host.CameraRig.ActiveCamera?.Name);
            Assert.True(view.ShownOpen);
            Assert.False(view.ClosedContainer!.SelfActive);
            Assert.True(view.OpenContainer!.SelfActive);
            Assert.Equal(Vector3.One, view.OpenContainer!.Transform.LocalScale);
            Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Warning);

            // The window closes; the stars came after the opening's save.
            campus.Host.SetFocus(false);
            campus.Host.Step();
        }

        using (var campus = Start())
        {
            Assert.Equal((true, 1), (Room(campus, "TH2").IsOpen, Room(campus, "TH2").Level));
            // Still 3 and not 6: loading an open room must not grant the opening stars again.
            Assert.Equal(3, DataHolder.Instance!.Stars);

            // The open room's pad sells its first upgrade now.
            Assert.Equal((true, UpgradeZoneType.UpgradeTheory, 200), (Pad(campus).IsActive, Pad(campus).Type, Pad(campus).Price));

            // The open look rises into place at the load.
            campus.Host.RunFor(1);
            var view = campus.ById("TH2").Get<ZoneView>()!;
            Assert.False(view.ClosedContainer!.SelfActive);
            Assert.True(view.OpenContainer!.SelfActive);
            Assert.Equal(Vector3.Zero, view.OpenContainer!.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_payment_broken_off_keeps_its_rest_and_the_pad_asks_it_again_after_a_restart()
    {
        using (var campus = Start())
        {
            // Raises the pad's exit event by hand with 10 left to pay. Losing focus and stepping
            // once then carries that rest into the store before the campus is disposed.
            PadEvents.RaiseExit(Pad(campus), UpgradeZoneType.OpenTheory, 10);
            campus.Host.SetFocus(false);
            campus.Host.Step();
        }

        using (var campus = Start())
        {
            Assert.True(Pad(campus).IsActive);
            Assert.Equal(10, Pad(campus).Price);
            Assert.False(Room(campus, "TH2").IsOpen);
        }
    }

    // An unreadable record falls back to the start values, so the pad can take the opening price.
    [Theory]
    [InlineData("{ not json", 60)]
    [InlineData("{\"Level\": 0, \"CurrentPriceToOpen\": 10, \"IsOpen\": false, \"CurrentPriceToUpgrade\": 200}", 10)]
    public void A_stored_record_is_loaded_and_an_unreadable_one_starts_the_room_anew(string stored, int price)
    {
        // Must come before Start, which loads the record. The broken text gives the opening price
        // of 60, while the valid one gives the 10 from CurrentPriceToOpen.
        WriteRecord(stored);
        using var campus = Start();

        Assert.Equal(price, Pad(campus).Price);
        Assert.False(Room(campus, "TH2").IsOpen);
        // Buying must work from either price, which shows that the room also listens to its pad
        // after a failed read.
        Pad(campus).EDITOR_FastBuy();
        Assert.True(Room(campus, "TH2").IsOpen);
    }

    [Fact]
    public void A_tampered_level_above_the_stepped_levels_still_loads_keeps_its_value_and_saves_only_changes()
    {
        // Kept as one exact string, because the test later compares the whole file with it. A
        // record rewritten with other spacing or field order would already count as a change.
        const string Stored = "{\"ZoneName\": \"\", \"Level\": 7, \"CurrentPriceToOpen\": 0, \"IsOpen\": true, \"CurrentPriceToUpgrade\": 0}";
        WriteRecord(Stored);
        using var campus = Start();

        var th2 = Room(campus, "TH2");
        Assert.Equal(7, th2.Level);
        Assert.Empty(campus.LogLines.Texts(LogLevel.Error));
        // The odd level is reported as a warning and not as an error, and the value 7 is neither
        // clamped nor reset.
        Assert.Contains(campus.LogLines.Texts(LogLevel.Warning), t => t.Contains("stored level 7", StringComparison.Ordinal));

        // Nothing in the record has changed since the load, so this save must leave the file's
        // text exactly as it was.
        DataHolder.Instance!.SaveGameProgress();
        Assert.Equal(Stored, ReadRecord(campus));

        // The room still hears its pad and is saved once its record changes.
        PadEvents.RaiseExit(Pad(campus), UpgradeZoneType.OpenTheory, 5);
        DataHolder.Instance!.SaveGameProgress();
        Assert.Contains("\"CurrentPriceToOpen\": 5", ReadRecord(campus), StringComparison.Ordinal);
    }

    private static Zone Room(CampusHost campus, string id) => campus.ById(id).Get<Zone>()!;

    private static UpgradeZone Pad(CampusHost campus) => campus.ById("PAD.TH2").Get<UpgradeZone>()!;

    /// <summary>
    /// Flushes the store first, so that writes still pending reach the disk before the file is
    /// read.
    /// </summary>
    private static string ReadRecord(CampusHost campus)
    {
        campus.Host.Store.Flush();
        return File.ReadAllText(Path.Combine(campus.Host.Store.Folder, Th2Record + ".json"));
    }

    private CampusHost Start() => CampusHost.StartOn(_folder);

    private void WriteRecord(string text) => CampusHost.WriteRecord(_folder, Th2Record, text);
}

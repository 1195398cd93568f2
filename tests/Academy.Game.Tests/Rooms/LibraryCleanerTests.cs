/*
 * Follows the hired library cleaner through its Idle, GoToClean and Clean behaviours and back to
 * its zone, then checks how its hire is stored. OpenLibrary stops with the cleaner's pad on offer
 * but unbought, because the wait before its first check counts from the hire and each test picks
 * that moment itself. Two tests play on the _campus field, while the third writes records into a
 * folder of its own and starts a second campus there, since the records have to exist before the
 * load.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Rooms;

/// <summary>The library cleaner on the shipped campus: its hire, its round over the dirty desks and its record.</summary>
public sealed class LibraryCleanerTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private LibraryClass Library => _campus.ById("LIB").Get<LibraryClass>()!;

    private LibrarySecretaryZone Zone => _campus.ById("LIBSEC").Get<LibrarySecretaryZone>()!;

    private UpgradeZone Pad => _campus.ById("PAD.LIBSEC").Get<UpgradeZone>()!;

    /// <summary>
    /// The zone object's own position serves as the cleaner's resting place.
    /// </summary>
    private Vector3 Home => _campus.ById("LIBSEC").Transform.Position;

    [Fact]
    public void The_hired_cleaner_waits_5_s_then_cleans_the_lowest_dirty_desk_first_and_walks_home_when_none_is_left()
    {
        var opened = new List<string>();
        DataHolder.OnOpenZone += opened.Add;
        OpenLibrary();
        // Two dirty desks are needed for the order to mean anything; with one, every choice would
        // be the lowest.
        Assert.True(RunUntil(() => Library.CleaningZones.Count(z => z.IsActive) >= 2 && Library.DirtyReadPlacesCount >= 2, 120), "two desks did not get dirty");

        var hiredAt = _campus.Host.Time.GameTime;
        Pad.EDITOR_FastBuy();
        _campus.Host.RunFor(0.1);
        var cleaner = Zone.LibrarySecretary;
        Assert.NotNull(cleaner);
        Assert.Contains("Library Secretary Zone", opened);
        Assert.Equal("Library Secretary", cleaner.Owner.Name);
        Assert.Equal((3.5f, 2.5f), (cleaner.Speed, cleaner.InteractionTime));

        // With the 0.1 s already run this covers 4.9 s of idling. The next wait allows 0.5 s more,
        // and the range check then narrows the start to between 4.9 and 5.2 s after the hire.
        Assert.False(RunUntil(() => cleaner.Behaviour != SecretaryLibraryBehaviourTypes.Idle, 4.8), "the cleaner set out before its first check");
        Assert.True(RunUntil(() => cleaner.Behaviour == SecretaryLibraryBehaviourTypes.GoToClean, 0.5));
        Assert.InRange(_campus.Host.Time.GameTime - hiredAt, 4.9, 5.2);
        // The first active ring in list order is the lowest desk. It is read in the same step in
        // which the cleaner sets out, before another ring can change the answer.
        var lowest = Library.CleaningZones.First(z => z.IsActive);
        Assert.Same(lowest, cleaner.ZoneChecker!.TargetZone);

        var cleaned = 0;
        cleaner.OnFinishClean += () => cleaned++;
        Assert.True(RunUntil(() => cleaned > 0, 20), "the cleaner cleaned nothing");
        Assert.False(lowest.IsActive);

        // The readers keep coming; once every desk stays clean for a while the cleaner stands at home.
        Assert.True(RunUntil(() => cleaner.Behaviour == SecretaryLibraryBehaviourTypes.Idle && Ground(cleaner.Transform.Position, Home) < 1.2f, 240),
            "the cleaner did not come home: " + cleaner.Behaviour);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_desk_the_player_cleaned_just_before_the_cleaner_arrived_is_given_up_within_one_check()
    {
        OpenLibrary();
        Pad.EDITOR_FastBuy();
        _campus.Host.RunFor(0.1);
        var cleaner = Zone.LibrarySecretary!;
        Assert.True(RunUntil(() => cleaner.Behaviour == SecretaryLibraryBehaviourTypes.GoToClean, 120), "the cleaner never set out");
        var target = cleaner.ZoneChecker!.TargetZone!;
        // Slows the cleaner almost to a halt, so the player can fill the ring before it arrives.
        cleaner.Mover!.SetSpeed(0.1f);

        // The player cleans it first.
        var player = _campus.Host.FindFirst<Game.Player.Player>()!;
        player.Transform.Position = target.Transform.Position with { Y = 0f };
        Assert.True(RunUntil(() => !target.IsActive, 10), "the player did not clean the desk");
        // Takes the player off the desk, leaving the rest to the cleaner.
        player.Transform.Position = Home + new Vector3(0f, 0f, -4f);

        // The cleaner gets there between two checks and starts its cast at the dark ring.
        cleaner.Mover.SetSpeed(cleaner.Speed);
        cleaner.Mover.InitialPosition(target.Transform.Position);
        // Sets by hand the behaviour that belongs to an arrival, although the ring is already
        // inactive; this is the moment between two checks that play would rarely hit.
        cleaner.SetBehaviour(SecretaryLibraryBehaviourTypes.Clean);

        // 0.55 s is 33 steps, the time within which the cast has to be dropped.
        _campus.Host.RunFor(0.55);
        Assert.NotEqual(SecretaryLibraryBehaviourTypes.Clean, cleaner.Behaviour);
        Assert.True(cleaner.Behaviour is SecretaryLibraryBehaviourTypes.Routing or SecretaryLibraryBehaviourTypes.GoToClean);
        Assert.True(cleaner.ZoneChecker.HasTarget);
        // Readers may have dirtied another desk meanwhile, so setting out again is allowed, but
        // only towards a different ring.
        if (cleaner.Behaviour == SecretaryLibraryBehaviourTypes.GoToClean)
        {
            Assert.NotSame(target, cleaner.ZoneChecker.TargetZone);
        }
    }

    [Fact]
    public void A_stored_hire_brings_the_cleaner_back_at_load_and_its_record_is_written_at_every_save()
    {
        var folder = CampusHost.NewFolder();
        try
        {
            // The stored Reward is 1 while 12 is expected after the load, so the value in use must
            // not be the one from the record.
            CampusHost.WriteRecord(folder, "Library", "{\"IsOpen\": true, \"Reward\": 1}");
            CampusHost.WriteRecord(folder, "LibrarySecretary", "{\"IsOpen\": true}");
            // Declared inside the try block, so this campus is disposed before the finally block
            // deletes its folder.
            using var campus = CampusHost.StartOn(folder);
            var zone = campus.ById("LIBSEC").Get<LibrarySecretaryZone>()!;
            var library = campus.ById("LIB").Get<LibraryClass>()!;
            Assert.NotNull(zone.LibrarySecretary);
            Assert.Equal(12, library.LibraryRecord.Reward);
            Assert.Equal(4, campus.ById("STUDENTS").Get<QueueHandler>()!.Points(UniversityClassTypes.Library).Count(p => p.IsOpen && p.IsFree));
            Assert.All(library.CleaningZones, z => Assert.False(z.IsActive));
            Assert.False(campus.ById("PAD.LIBSEC").Get<UpgradeZone>()!.IsActive);

            var record = Path.Combine(Engine.Storage.DataFolder.SavesPath(folder), "LibrarySecretary.json");
            var libraryRecord = Path.Combine(Engine.Storage.DataFolder.SavesPath(folder), "Library.json");
            // The first save and flush settle pending writes. Both files are then deleted, so
            // whatever exists after the second save was written by it alone: the cleaner's record
            // comes back although nothing changed, the library's does not.
            DataHolder.Instance!.SaveGameProgress();
            campus.Host.Store.Flush();
            File.Delete(record);
            File.Delete(libraryRecord);
            DataHolder.Instance.SaveGameProgress();
            campus.Host.Store.Flush();
            Assert.True(File.Exists(record));
            Assert.False(File.Exists(libraryRecord));
        }
        finally
        {
            CampusHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Distance on the ground plane from X and Z only, so a difference in height does not count.
    /// </summary>
    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private bool RunUntil(Func<bool> condition, double seconds) => _campus.Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>
    /// Buys the second class, then the library, because each purchase brings the next pad on offer.
    /// It ends by checking that the cleaner's pad is active at 500, which the tests rely on when
    /// they buy it.
    /// </summary>
    private void OpenLibrary()
    {
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.LIB").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        Assert.True(Pad.IsActive, "the cleaner's pad is not offered");
        Assert.Equal((UpgradeZoneType.OpenLibrarySecretary, 500), (Pad.Type, Pad.Price));
    }
}

/*
 * Runs the whole shipped campus step by step through CampusHost and checks the library from the
 * purchase of its pad to a cleaned desk. Each test first calls OpenLibrary, which buys the second
 * class and then the library, and later advances simulated time with RunUntil or RunTo until the
 * state under test appears. One seat index is shared by the library's lists of places, books,
 * trash, signs and rings, so a desk is followed by its index. xUnit builds a new instance for each
 * test, so no campus is shared between them.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Rooms;

/// <summary>The library on the shipped campus: its opening, its readers, the dirty desks and their cleaning.</summary>
public sealed class LibraryCampusTests : IDisposable
{
    /// <summary>
    /// One step in seconds at 60 steps per second, the rate RunUntil also assumes.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private LibraryClass Library => _campus.ById("LIB").Get<LibraryClass>()!;

    private UpgradeZone Pad => _campus.ById("PAD.LIB").Get<UpgradeZone>()!;

    private QueueHandler Registry => _campus.ById("STUDENTS").Get<QueueHandler>()!;

    [Fact]
    public void The_pad_waits_for_the_second_class_then_opens_the_doors_and_seats_and_sends_four_readers()
    {
        var opened = new List<string>();
        // Subscribed before anything is bought, so the opening cannot slip past the list.
        DataHolder.OnOpenZone += opened.Add;
        _campus.Host.RunFor(0.5);
        Assert.False(Pad.IsActive);

        OpenLibrary();

        Assert.True(Library.IsOpen);
        Assert.Contains("Library", opened);
        Assert.All(_campus.ById("LIB").Get<LibraryClassView>()!.DoorAnimators, door => Assert.True(door.Enabled));
        Assert.Equal(4, Registry.Points(UniversityClassTypes.Library).Count(p => p.IsOpen));
        // Either behaviour counts, so the check does not depend on how far each reader has got
        // just after the opening.
        var readers = _campus.Host.FindAll<Student>().Count(s => s.Behaviour.BehaviourType is UniversityClassTypes.Library or UniversityClassTypes.GoToReadInLibrary);
        Assert.Equal(4, readers);

        // The hire zone of the cleaner is offered once the library is open.
        Assert.True(_campus.ById("PAD.LIBSEC").Get<UpgradeZone>()!.IsActive);
    }

    [Fact]
    public void A_reader_fetches_its_book_reads_and_leaves_a_mess_a_ring_and_a_sign_on_the_reading_clock()
    {
        OpenLibrary();
        var seat = -1;
        // Latches the first reader's seat: once seat is 0 or more, later readers leave it alone.
        StudentBehaviour.OnStartReadInLibrary += (place, _) => seat = seat < 0 ? Library.ReadingPlaces.ToList().IndexOf(place) : seat;
        Assert.True(RunUntil(() => seat >= 0, 90), "nobody sat down to read");
        // Read at the check that first sees the seat taken, so it can lag the event slightly; the
        // 0.1 s margins below absorb that.
        var start = _campus.Host.Time.GameTime;
        Assert.True(Library.StudyingBooks[seat].SelfActive);
        _campus.Host.RunFor(0.5);
        Assert.False(Library.TakingBooks[seat].SelfActive);

        // With a reading time of 8 s: the mess at 8, the ring at 8.8, the sign at 9.3 and the dirty count at 9.6.
        var ring = Library.CleaningZones[seat];
        // The probes sit 0.1 s to either side of the expected moments: at 7.9 s nothing shows, at
        // 8.1 the trash, at 8.9 the ring, at 9.4 the sign, at 9.7 the count. They must stay in
        // rising order, because the clock only runs forward.
        RunTo(start + 8 - 0.1);
        Assert.Equal((false, false, false, 0), (Library.StudyingTrash[seat].SelfActive, ring.IsActive, Library.CleanSigns[seat].SelfActive, Library.DirtyReadPlacesCount));
        RunTo(start + 8 + 0.1);
        Assert.True(Library.StudyingTrash[seat].SelfActive);
        Assert.False(ring.IsActive);
        RunTo(start + 8.8 + 0.1);
        Assert.True(ring.IsActive);
        Assert.False(Library.CleanSigns[seat].SelfActive);
        RunTo(start + 9.3 + 0.1);
        Assert.True(Library.CleanSigns[seat].SelfActive);
        Assert.Equal(0, Library.DirtyReadPlacesCount);
        RunTo(start + 9.6 + 0.1);
        // At least 1 and not exactly 1, since other readers may have finished by now too.
        Assert.True(Library.DirtyReadPlacesCount >= 1);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Cleaning_a_desk_sends_its_book_home_clears_the_mess_and_frees_the_seat_for_the_next_reader()
    {
        OpenLibrary();
        var quests = 0;
        var freed = new List<Engine.Scenes.Transform>();
        LibraryClass.OnCleanLibraryQuest += () => quests++;
        LibraryClass.OnCleanLibrarySit += freed.Add;
        Assert.True(RunUntil(() => Library.GetDirtyZone() is not null && Library.HasDirtySits, 120), "no desk got dirty");
        var ring = Library.GetDirtyZone()!;
        var seat = Library.CleaningZones.ToList().IndexOf(ring);
        // The shelf book stands on the shelf just behind its seat.
        var shelfSpot = Library.Sits[seat].Position + new Vector3(-0.9f, 1.3f, 0f);
        var dirty = Library.DirtyReadPlacesCount;
        var free = Registry.FreeCount(UniversityClassTypes.Library);

        // The player stands in the ring until it fills.
        var player = _campus.Host.FindFirst<Game.Player.Player>()!;
        player.Transform.Position = ring.Transform.Position with { Y = 0f };
        _campus.Host.RunFor(0.2);
        // The condition also does work: while the ring is active it refreshes dirty, which ends as
        // the count at the last check before the fill. Desks that other readers dirty during the
        // fill therefore do not upset the "dirty - 1" below.
        Assert.True(RunUntil(() =>
        {
            if (!ring.IsActive)
            {
                return true;
            }

            dirty = Library.DirtyReadPlacesCount;
            return false;
        }, 10), "the ring did not fill");

        Assert.Equal((dirty - 1, 1), (Library.DirtyReadPlacesCount, quests));
        Assert.Equal([Library.Sits[seat]], freed);
        Assert.False(Library.CleanSigns[seat].SelfActive);
        Assert.True(Registry.FreeCount(UniversityClassTypes.Library) >= free);
        // Gives the book time to travel; its position is only final after the flight.
        _campus.Host.RunFor(1.2);
        Assert.False(Library.StudyingTrash[seat].SelfActive);
        Assert.False(Library.StudyingBooks[seat].SelfActive);
        var book = Library.TakingBooks[seat];
        Assert.True(book.SelfActive);
        Assert.True(Vector3.Distance(shelfSpot, book.Transform.Position) < 0.01f, "the book is at " + book.Transform.Position);
    }

    /// <summary>
    /// Turns seconds into steps, cutting off any fraction: 0.5 s is 30 steps, 120 s is 7200.
    /// </summary>
    private bool RunUntil(Func<bool> condition, double seconds) => _campus.Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>
    /// Steps to an absolute game time. It returns at once if that time has passed and may overshoot
    /// by up to one step.
    /// </summary>
    private void RunTo(double time)
    {
        while (_campus.Host.Time.GameTime < time)
        {
            _campus.Host.Step();
        }
    }

    private void OpenLibrary()
    {
        // The order matters: the library pad stays inactive until the second class is bought, and
        // the half second after that purchase lets the offer appear.
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        Assert.True(Pad.IsActive, "the library pad is not offered");
        Assert.Equal((UpgradeZoneType.OpenLibrary, 700), (Pad.Type, Pad.Price));
        Pad.EDITOR_FastBuy();
        _campus.Host.RunFor(Frame * 2);
    }
}

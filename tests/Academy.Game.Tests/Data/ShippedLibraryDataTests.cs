/*
 * Checks the shipped library, the worker that cleans it and the marker in its doorway. xUnit makes
 * a new instance for each test, so each one has a campus of its own. The seat and ring tests read
 * the state straight after loading; the cleaner test also lets time run and buys two pads to watch
 * the library open. Two tests create the worker themselves, from the template held by its zone.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped library and its cleaner as authored: one entry per seat in every list, closed seats, and rings the cleaner can fill.</summary>
public sealed class ShippedLibraryDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private LibraryClass Library => _campus.ById("LIB").Get<LibraryClass>()!;

    [Fact]
    public void Every_seat_has_its_reading_place_books_mess_sign_and_ring_and_the_registry_holds_it_closed()
    {
        var library = Library;
        var seats = library.Sits.Count;
        Assert.Equal(4, seats);
        var animators = Fields.Get<Engine.Animation.Animator[]>(library, "_studyingBooksAnimators");
        // Each list is matched to the seats by index, so equal lengths are checked before the loop
        // reads them.
        foreach (var count in new[] { library.ReadingPlaces.Count, library.TakingBooks.Count, library.StudyingBooks.Count, animators.Length,
                     library.StudyingTrash.Count, library.CleanSigns.Count, library.CleaningZones.Count })
        {
            Assert.Equal(seats, count);
        }

        for (var seat = 0; seat < seats; seat++)
        {
            // An animator has to sit on the book object of the same seat; with two entries swapped
            // the counts would agree but this would fail.
            Assert.Same(library.StudyingBooks[seat], animators[seat].Owner);
            Assert.Equal(library.Sits[seat].Position.Z, library.ReadingPlaces[seat].Position.Z);
            Assert.Equal(library.Sits[seat].Position.Z, library.CleaningZones[seat].Transform.Position.Z);
        }

        var places = Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_libraryPoints");
        Assert.Equal(library.Sits, places.Select(p => p.Point));
        Assert.All(places, p => Assert.False(p.IsOpen || p.IsFree, p.Point?.Owner.Name + " is authored open"));
        Assert.Equal((700, 8, 12), (library.Config.OpenPrice, library.Config.ReadingTime, library.Config.RewardPerStudent));
    }

    [Fact]
    public void Every_cleaning_ring_takes_the_cleaner_fills_in_time_and_holds_its_arrival_disc()
    {
        var zone = _campus.ById("LIBSEC").Get<LibrarySecretaryZone>()!;
        var template = Fields.Get<Template>(zone, "_librarySecretaryTemplate");
        var worker = _campus.Host.Instantiate(template, new Vector3(100f, 0f, 100f));
        var body = worker.Get<SphereCollider>()!;
        var mover = worker.Get<SecretaryLibraryMover>()!;

        foreach (var ring in Library.CleaningZones)
        {
            Assert.True(Fields.Get<bool>(ring, "_isTriggeredByLibrarySecretary"), ring.Owner.Name);
            Assert.True(ring.FillerTime > 0f);
            var trigger = ring.Get<BoxCollider>()!;
            // Each mask has one bit per layer, so layer 3 is the bit 8. Both sides must include
            // the other's layer.
            Assert.True((trigger.TriggerMask & (1 << body.Layer)) != 0 && (body.TriggerMask & (1 << trigger.Layer)) != 0, ring.Owner.Name + " does not see the cleaner");
            var box = CampusHost.Bounds(trigger);
            var centre = ring.Transform.Position;
            // The mover's Distance is treated as a square, so a value of 0.25 means a reach of
            // 0.5.
            var reach = MathF.Sqrt(mover.Distance);
            // The trigger must cover the ring's centre plus that reach along X and Z, or the
            // cleaner could stop outside it; height is not compared.
            Assert.True(box.Min.X <= centre.X - reach && box.Max.X >= centre.X + reach && box.Min.Z <= centre.Z - reach && box.Max.Z >= centre.Z + reach,
                ring.Owner.Name + "'s trigger does not hold the cleaner's arrival disc");
        }
    }

    [Fact]
    public void The_cleaner_has_a_pace_for_every_level_its_zone_reaches_and_the_rooms_are_live_at_the_first_load()
    {
        var zone = _campus.ById("LIBSEC").Get<LibrarySecretaryZone>()!;
        var template = Fields.Get<Template>(zone, "_librarySecretaryTemplate");
        var cleaner = _campus.Host.Instantiate(template, new Vector3(100f, 0f, 100f)).Get<SecretaryLibrary>()!;
        var settings = Fields.Get<SecretaryLibrarySettingsSO>(cleaner, "_settings");
        // Strictly greater, because level zero needs a pace too: a zone whose top is 3 needs four
        // of them.
        Assert.True(settings.Levels > zone.ZoneSettings!.MaxLevel);
        Assert.Equal(500, zone.ZoneSettings.OpenPrice);

        _campus.Host.RunFor(0.1);
        Assert.True(Library.IsActiveAndEnabled);
        Assert.True(zone.IsActiveAndEnabled);

        // Opening frees every seat it opens, before the first readers book them.
        var places = Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_libraryPoints");
        var openedFree = new List<bool>();
        // The seats are noted inside the event, because running on lets readers book them and
        // change the flags.
        LibraryClass.OnOpenZone += _ => openedFree.AddRange(places.Select(p => p.IsOpen && p.IsFree));
        _campus.Host.RunFor(0.4);
        _campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.LIB").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.1);
        // Exactly four answers also means the event came once: a second raising would have added
        // four more.
        Assert.Equal([true, true, true, true], openedFree);
    }

    [Fact]
    public void The_attention_marker_stands_in_the_library_doorway_and_watches_the_player()
    {
        var marker = _campus.Host.FindFirst<LibraryZoneAttentionCheck>()!;
        var trigger = marker.Get<BoxCollider>()!;
        var at = marker.Transform.Position;
        // A mask value of 2 is the bit for layer 1, in the same scheme as the ring test.
        Assert.True(trigger.IsTrigger && (trigger.TriggerMask & 2) != 0);
        Assert.InRange(at.X, -24f, -22f);
        Assert.InRange(at.Z, 4.5f, 7.5f);
    }
}

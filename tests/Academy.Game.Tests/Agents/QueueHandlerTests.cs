/*
 * Tests the registry that hands out seats and queue places. A test first fills the registry's
 * place arrays through the rig, then calls Start, which subscribes to the space counter and
 * activates the registry; after that it books, frees or raises room events. Results are read from
 * the places' own flags, from the free count of a kind, from the school-wide free and total
 * counts, and from the announcements the rig records. Benches and troll rooms have their own free
 * counts but stay out of the school-wide ones.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Agents;

/// <summary>The seat registry: choosing the next kind, booking places, the cashier queues and the rooms' openings.</summary>
public sealed class QueueHandlerTests : IDisposable
{
    /// <summary>
    /// Passed as kinds already visited, which keeps benches and beds out of the choice in the first
    /// test.
    /// </summary>
    private static readonly UniversityClassTypes[] NotBenchOrBed = [UniversityClassTypes.Waiting, UniversityClassTypes.BedRoom];

    private readonly RegistryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Free places are 5 troll, 3 theory, 3 potion and 1 library, and each row rules out the
    /// winners before it. Theory beats potion on the 3 to 3 tie, and with nothing left the answer
    /// is Exit.
    /// </summary>
    [Theory]
    [InlineData(new UniversityClassTypes[0], UniversityClassTypes.TrollRoom)]
    [InlineData(new[] { UniversityClassTypes.TrollRoom }, UniversityClassTypes.Theory)]
    [InlineData(new[] { UniversityClassTypes.TrollRoom, UniversityClassTypes.Theory }, UniversityClassTypes.Potion)]
    [InlineData(new[] { UniversityClassTypes.TrollRoom, UniversityClassTypes.Theory, UniversityClassTypes.Potion }, UniversityClassTypes.Library)]
    [InlineData(new[] { UniversityClassTypes.TrollRoom, UniversityClassTypes.Theory, UniversityClassTypes.Potion, UniversityClassTypes.Library }, UniversityClassTypes.Exit)]
    public void The_kind_with_most_free_places_wins_and_a_tie_keeps_the_lower_kind(UniversityClassTypes[] passed, UniversityClassTypes expected)
    {
        _rig.Places("_theoriesPoints", 3);
        _rig.Places("_potionPoints", 3);
        _rig.Places("_libraryPoints", 1);
        _rig.Places("_trollRoomPoints", 5);
        var registry = _rig.Start();

        Assert.Equal(expected, registry.GetClassType([.. NotBenchOrBed, .. passed]));
    }

    /// <summary>
    /// One Mossgate bench is open. Two theory seats beat it, while at one each the tie goes to the
    /// bench. Deepwell has no bench seat of its own, so a single theory seat wins.
    /// </summary>
    [Theory]
    [InlineData(FacultyType.Mossgate, 2, UniversityClassTypes.Theory)]
    [InlineData(FacultyType.Mossgate, 1, UniversityClassTypes.Waiting)]
    [InlineData(FacultyType.Deepwell, 1, UniversityClassTypes.Theory)]
    public void A_bench_is_chosen_only_with_a_free_seat_of_the_faculty_and_loses_to_a_kind_with_more_places(FacultyType faculty, int theorySeats, UniversityClassTypes expected)
    {
        var bench = _rig.Places("_waitingPoints", 0, 1, FacultyType.Mossgate);
        _rig.Places("_theoriesPoints", theorySeats);
        var registry = _rig.Start();
        // The bench starts closed and is opened through the event, which finds it by its point.
        registry.OnOpenBedroom([bench[0].Point!]);

        // This count ignores faculty: the bench counts as free for a Deepwell student too, though
        // it cannot be chosen.
        Assert.Equal(1, registry.FreeCount(UniversityClassTypes.Waiting));
        Assert.Equal(expected, registry.GetClassTypeForFaculty([UniversityClassTypes.BedRoom], faculty));
    }

    [Fact]
    public void Booking_takes_the_first_free_open_seat_lowers_the_counts_and_announces_after_half_a_second()
    {
        // The third seat is closed and is left out of both counts, hence 2 and 2 in the first
        // announcement.
        var seats = _rig.Places("_theoriesPoints", 2, 1);
        var registry = _rig.Start();
        Assert.Equal((2, 2, 0f), _rig.Announced[^1]);

        Assert.Same(seats[0].Point, registry.GetClassPoint(UniversityClassTypes.Theory, true));
        // With false the seat is still taken and the kind's count drops to 0, but the school-wide
        // count stays at 1 and nothing further is announced.
        Assert.Same(seats[1].Point, registry.GetClassPoint(UniversityClassTypes.Theory, false));

        Assert.False(seats[0].IsFree);
        Assert.Equal(0, registry.FreeCount(UniversityClassTypes.Theory));
        Assert.Equal((1, 2, 0.5f), _rig.Announced[^1]);
        Assert.Equal(1, registry.FreeSpaceOverall);
    }

    [Fact]
    public void A_kind_with_no_free_place_gives_no_point_and_a_warning()
    {
        // Both seats are closed, so the kind counts as empty although its array is not.
        _rig.Places("_potionPoints", 0, 2);
        var registry = _rig.Start();

        Assert.Null(registry.GetClassPoint(UniversityClassTypes.Potion, true));
        Assert.Equal(["Попытка вернуть точку из уже пустого набора типа Potion"], _rig.Test.Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_troll_room_booking_leaves_the_school_counts_alone()
    {
        _rig.Places("_theoriesPoints", 2);
        var troll = _rig.Places("_trollRoomPoints", 0, 2);
        var registry = _rig.Start();
        registry.OnOpenTrollRoom([troll[0].Point!, troll[1].Point!]);

        // The troll seats carry no faculty, yet a booking for Emberfall gets the first one.
        // Opening, booking and freeing them leave the school at 2 and 2.
        Assert.Same(troll[0].Point, registry.GetClassPoint(UniversityClassTypes.TrollRoom, FacultyType.Emberfall, true));
        Assert.Equal((2, 2), (registry.FreeSpaceOverall, registry.TotalSpaceOverall));
        Assert.Equal(1, registry.FreeCount(UniversityClassTypes.TrollRoom));

        registry.OnFreeTrollRoom(troll[0].Point!);
        Assert.True(troll[0].IsFree);
        Assert.Equal((2, 2), (registry.FreeSpaceOverall, registry.TotalSpaceOverall));
    }

    [Theory]
    [InlineData(FacultyType.Mossgate, true)]
    [InlineData(FacultyType.Skyreach, false)]
    public void A_bench_seat_is_booked_by_faculty_and_freed_by_the_bus(FacultyType faculty, bool booked)
    {
        var bench = _rig.Places("_waitingPoints", 0, 2, FacultyType.Mossgate);
        var registry = _rig.Start();
        registry.OnOpenBedroom([bench[0].Point!, bench[1].Point!]);

        var point = registry.GetClassPoint(UniversityClassTypes.Waiting, faculty, false);

        // Mossgate gets the first bench and the count falls from 2 to 1. Skyreach has no bench, so
        // the registry returns its spawn point instead, logs a line and keeps the count at 2.
        Assert.Equal(booked, ReferenceEquals(point, bench[0].Point));
        Assert.Equal(booked ? 1 : 2, registry.FreeCount(UniversityClassTypes.Waiting));
        if (!booked)
        {
            Assert.Equal("Spawn", point!.Owner.Name);
            Assert.Contains("!!! Waiting", _rig.Test.Logged(LogLevel.Info));
            return;
        }

        // Freeing goes through the messenger under the event's name, with the seat's point as
        // payload, so the registry must be subscribed by then.
        Messenger.Broadcast(nameof(GameEventName.FreeWaitingSit), bench[0].Point!);
        Assert.True(bench[0].IsFree);
        Assert.Equal(2, registry.FreeCount(UniversityClassTypes.Waiting));
        Assert.Equal(0, registry.FreeSpaceOverall);
    }

    /// <summary>
    /// Both seats start closed with all counts at zero. Opening theory or library adds the two
    /// points passed on each call, 2 + 2 = 4, while a repeated potion opening or theory update adds
    /// nothing. Freeing a seat raises the free counts and leaves the total at 0. A theory update
    /// counts one seat at level 1 and two at level 2.
    /// </summary>
    public static TheoryData<string, int, int, int> RoomEvents => new()
    {
        // event, then the kind's free count, the school's free and total places after it
        { "open theory twice", 4, 4, 4 },
        { "free theory", 1, 1, 0 },
        { "update theory at level 1", 1, 1, 1 },
        { "update theory at level 2", 2, 2, 2 },
        { "open potion twice", 2, 2, 2 },
        { "finish potion", 1, 1, 0 },
        { "open library twice", 4, 4, 4 },
        { "clean library seat", 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(RoomEvents))]
    public void Room_events_open_and_free_their_seats(string what, int kindFree, int free, int total)
    {
        // The row's wording selects the seat array and, further down, the kind to count. A name
        // without "theory" or "potion" falls to the library, and one that matches no case raises
        // no event.
        var kind = what.Contains("theory") ? "_theoriesPoints" : what.Contains("potion") ? "_potionPoints" : "_libraryPoints";
        var seats = _rig.Places(kind, 0, 2);
        var registry = _rig.Start();
        Transform[] both = [seats[0].Point!, seats[1].Point!];
        switch (what)
        {
            case "open theory twice":
                registry.OnOpenTheoryZone(both);
                registry.OnOpenTheoryZone(both);
                break;
            case "free theory":
                registry.OnFreeTheoryZone([seats[0].Point!]);
                break;
            case "update theory at level 1":
                registry.OnUpdateTheoryZone(both, 1);
                break;
            case "update theory at level 2":
                registry.OnUpdateTheoryZone(both, 2);
                registry.OnUpdateTheoryZone(both, 2);
                break;
            case "open potion twice":
                registry.OnOpenPotion(both);
                registry.OnOpenPotion(both);
                break;
            case "finish potion":
                registry.OnFinishPotion(seats[0].Point!);
                break;
            case "open library twice":
                registry.OnOpenLibrary(both);
                registry.OnOpenLibrary(both);
                break;
            case "clean library seat":
                registry.OnCleanLibrarySit(seats[1].Point!);
                break;
        }

        var type = kind switch { "_theoriesPoints" => UniversityClassTypes.Theory, "_potionPoints" => UniversityClassTypes.Potion, _ => UniversityClassTypes.Library };
        Assert.Equal((kindFree, free, total), (registry.FreeCount(type), registry.FreeSpaceOverall, registry.TotalSpaceOverall));
        // Room events announce with no delay, unlike a booking, which announces with half a
        // second.
        Assert.Equal((free, total, 0f), _rig.Announced[^1]);
    }

    [Fact]
    public void Applicants_fill_the_first_queue_front_first_and_closed_queues_never_take_one()
    {
        _rig.Queues();
        // The desk level is set before Start; at level 1 the draw stays within the first queue
        // and, despite the method's name, goes from front to back.
        _rig.Cashier.Level = 1;
        var registry = _rig.Start();
        var first = registry.Queue(0);

        for (var i = 0; i < 5; i++)
        {
            Assert.True(registry.IsNeedToSpawnStudent());
            var place = registry.GetRandomCashierPoint(out var n);
            Assert.Same(first[i], place);
            Assert.Equal(i, n);
        }

        Assert.False(registry.IsNeedToSpawnStudent());
        var none = registry.GetRandomCashierPoint(out var last);
        // A full queue gives an empty place rather than null, with number and index both 0. Index
        // 0 is also the front place, so callers must look at Point to tell the two apart.
        Assert.Null(none.Point);
        Assert.Equal((0, 0), (none.QueueNumber, last));
        Assert.Null(registry.GetCashierPointFromQueue(1).Point);
    }

    [Fact]
    public void Raising_the_desk_opens_the_second_queue_and_then_frees_it_again_with_the_third()
    {
        _rig.Queues();
        var registry = _rig.Start();

        // The event brings the new level in its own data, and the desk's Level is set separately
        // on the next line; both are needed before places are drawn.
        CashierZone.RaiseUpgradeCashier(new CashierData { Level = 2 });
        _rig.Cashier.Level = 2;
        Assert.All(registry.Queue(1), p => Assert.True(p is { IsOpen: true, IsFree: true }));
        Assert.All(registry.Queue(2), p => Assert.False(p.IsOpen));
        // Ten draws fill the five places of the first queue and the five of the second.
        for (var i = 0; i < 10; i++)
        {
            registry.GetRandomCashierPoint(out _);
        }

        Assert.All(registry.Queue(1), p => Assert.False(p.IsFree));

        // Loading level 3 frees the second queue's places even though they were just booked, and
        // opens the third.
        CashierZone.RaiseLoadCashier(new CashierData { Level = 3 });
        _rig.Cashier.Level = 3;
        Assert.All(registry.Queue(1), p => Assert.True(p.IsFree));
        Assert.All(registry.Queue(2), p => Assert.True(p is { IsOpen: true, IsFree: true }));
        Assert.True(registry.IsNeedToSpawnStudent());
    }

    [Fact]
    public void A_queue_is_cleared_and_booked_again_and_a_replaced_applicant_holds_its_new_place()
    {
        _rig.Queues();
        var registry = _rig.Start();
        var first = registry.Queue(0);
        registry.GetRandomCashierPoint(out _);
        registry.GetRandomCashierPoint(out _);

        registry.ClearCashierPoints(0);
        Assert.All(first, p => Assert.True(p.IsFree));
        // After clearing, the next booking starts from the front again, so the two earlier
        // bookings leave no trace.
        Assert.Same(first[0], registry.GetCashierPointFromQueue(0));

        registry.OnReplaceAbiturient(first[3].Point!);
        Assert.False(first[3].IsFree);
        Assert.True(first[2].IsFree);
    }

    [Fact]
    public void Places_compare_by_position_and_flags()
    {
        var seats = _rig.Places("_theoriesPoints", 2);
        // The two points are different transforms at the same position, so equality cannot rest on
        // the reference. The last line adds that two places without a point are equal.
        seats[1].Point!.Position = seats[0].Point!.Position;
        var same = new QueuePoint { Point = seats[1].Point, IsOpen = true, IsFree = true, Faculty = seats[0].Faculty };

        Assert.True(seats[0] == same);
        same.IsFree = false;
        Assert.True(seats[0] != same);
        Assert.True(new QueuePoint() == new QueuePoint());
    }
}

/*
 * Takes the troll room through its life: gem lock, pad, release, fight, defeat, then rounds of
 * smashing and repair. Tests reach a stage through helpers that build on each other: Start loads
 * the campus, Release pays for the room, Defeated adds the fight's end and the opening of the
 * cabins, and RepairAll ends a smashing round. Many steps are set off by raising the game's static
 * events or calling room methods directly, so no fight or walk has to be played out. Reload tests
 * start a second campus on the same _folder, and only saved data links the two.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Rooms;

/// <summary>The troll room on the shipped campus: the gem lock and pad, the release, the defeat and the smash-and-repair cycle.</summary>
public sealed class TrollRoomTests : IDisposable
{
    // The release's slow motion stretches the first seconds after it.
    private const double SlowMotionOver = 8;

    /// <summary>
    /// Shared by each Start within one test case, which is what makes a second Start act as a
    /// reload.
    /// </summary>
    private readonly string _folder = CampusHost.NewFolder();

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    [Fact]
    public void A_new_game_shows_the_gem_lock_with_the_room_name_and_its_price_and_no_pad()
    {
        using var campus = Start();
        var lockSign = Lock(campus);
        // Inactive texts are included, because the tip's line is hidden until the player comes
        // near.
        var texts = campus.ById("TROLLROOM.LOCK").FindAllInChildren<WorldText>(includeInactive: true).Select(t => t.Text).ToList();

        Assert.True(lockSign.IsActive);
        Assert.Contains("Troll Room", texts);
        Assert.Contains("5", texts);
        Assert.Contains("YOU NEED 5 GEMS\nTO OPEN", texts);
        Assert.False(Pad(campus).IsActive);
    }

    [Fact]
    public void The_lock_tip_pops_up_on_approach_and_hides_when_the_lock_goes_off_under_the_player()
    {
        using var campus = Start();
        // The tip is found through its text: the only WorldText whose parent is named Tip. Single
        // throws if there is none or more than one.
        var tip = campus.ById("TROLLROOM.LOCK").FindAllInChildren<WorldText>(includeInactive: true).Single(t => t.Owner.Parent?.Name == "Tip").Owner.Parent!;
        var player = new ScriptedPlayer(campus.Host, campus.Input);

        player.Run(new StandUntil("read the gem lock", TrollRoomPlaces.TrollPad, () => tip.ActiveInTree, stand: 0.4));
        Assert.Equal(Vector3.One, tip.Transform.LocalScale);
        // The lock is switched off while the player still stands there. The tip must then be
        // hidden even though the player leaves a lock that is no longer active.
        Lock(campus).Disable();
        player.Run(new GoTo(TrollRoomPlaces.FarFromExchanger, name: "walk away"));

        Assert.False(tip.SelfActive);
    }

    /// <summary>
    /// The price is 5 gems: 4 is just short and keeps the lock, 5 is exactly enough, and 9 shows
    /// that a surplus makes no difference.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    public void Closing_the_exchange_window_with_enough_gems_replaces_the_lock_by_the_diamond_pad(int gems, bool lockStays)
    {
        using var campus = Start();
        // The gems must be there before the window closes, since the close event is the moment at
        // which the room compares them with its price.
        DataHolder.Instance!.AddDiamonds(gems);

        ExchangeDiamondUI.RaiseCloseWindow(0);

        Assert.Equal(lockStays, Lock(campus).IsActive);
        Assert.Equal(!lockStays, Pad(campus).IsActive);
        Assert.Equal(!lockStays, Room(campus).TrollData.IsPlayerExchangeDiamonds);
        if (!lockStays)
        {
            // The pad still asks the full 5, so swapping the lock for the pad takes no gems by
            // itself.
            Assert.Equal((ResourceType.Diamonds, 5), (Pad(campus).PriceType, Pad(campus).Price));
        }
    }

    [Fact]
    public void A_reload_after_a_part_payment_shows_the_pad_at_the_price_left_not_the_lock()
    {
        using (var campus = Start())
        {
            var holder = DataHolder.Instance!;
            holder.AddDiamonds(5);
            ExchangeDiamondUI.RaiseCloseWindow(0);
            // Five gems were needed to bring up the pad. Taking 3 away leaves 2, so the player
            // runs dry on the pad and 5 - 2 = 3 remain to be paid after the reload.
            holder.RemoveDiamonds(3);
            var player = new ScriptedPlayer(campus.Host, campus.Input);
            player.Run(new StandUntil("pay two gems", TrollRoomPlaces.TrollPad, () => holder.DiamondsValue == 0, timeout: 20));
            player.Run(new GoTo(TrollRoomPlaces.FarFromExchanger, name: "walk off the pad"));
            holder.SaveGameProgress();
        }

        using var again = Start();
        Assert.False(Lock(again).IsActive);
        Assert.Equal((true, 3), (Pad(again).IsActive, Pad(again).Price));
    }

    [Fact]
    public void Paying_the_pad_frees_the_troll_and_its_door_blow_breaks_the_bars_into_boxes()
    {
        using var campus = Start();
        var opened = 0;
        // Attached before Release, so that the count covers the purchase. It must be exactly 1.
        TrollRoom.OnOpenTroll += () => opened++;
        var room = Room(campus);

        Release(room);
        // Raised by hand in place of the moment in the troll's animation at which the door is
        // struck.
        TrollAnimator.RaiseOnBreakDoorSignal();
        campus.Host.RunFor(0.5);

        Assert.True(room.IsOpen);
        Assert.Equal(1, opened);
        Assert.False(campus.ById("TROLLROOM.DOOR").SelfActive);
        Assert.True(campus.ById("TROLLROOM.DOOR_PIECES").SelfActive);
    }

    [Fact]
    public void The_defeat_is_saved_at_once_and_a_reload_two_seconds_later_opens_the_cabins_and_runs_the_wake_timer()
    {
        using (var campus = Start())
        {
            Release(Room(campus));
            campus.Host.RunFor(1);
            TrollHealth.RaiseOnDie();
            // Ends well before the five seconds after which the cabins open in a running game. The
            // test itself asks for no save, so the defeat has to reach the store through the
            // game's own doing.
            campus.Host.RunFor(2);
        }

        using var again = Start();
        var room = Room(again);
        var registry = Registry(again);
        Assert.True(room.TrollData.TrollWasDefeated);
        // Checked right after the load: all three cabins are free already, without the five-second
        // wait that follows a defeat in play.
        Assert.Equal(3, registry.FreeCount(UniversityClassTypes.TrollRoom));
        Assert.False(room.SmashingMode);
        // The half second on top lets the wake timer expire for certain, counted from the end of
        // the load.
        again.Host.RunFor(room.Config.TrollSleepTimeSec + 0.5);
        Assert.True(room.SmashingMode);
    }

    [Fact]
    public void A_fight_left_unfinished_starts_again_at_load_at_full_health_with_the_cell_door_gone()
    {
        using (var campus = Start())
        {
            Release(Room(campus));
            campus.Host.RunFor(SlowMotionOver);
            var troll = campus.ById("TROLL").Get<Troll>()!;
            Assert.Equal(TrollBehaviourStates.ChasingPlayer, troll.State);
            // The hits land before the save, so the check after the reload can tell a fresh fight
            // from one that goes on with the stored damage.
            for (var i = 0; i < 5; i++)
            {
                troll.GetDamage();
            }

            campus.Host.RunFor(1);
            DataHolder.Instance!.SaveGameProgress();
        }

        using var again = Start();
        var reloaded = again.ById("TROLL").Get<Troll>()!;
        // Open but not defeated is the saved state that makes the load start the fight again.
        Assert.Equal((true, false), (Room(again).TrollData.IsOpen, Room(again).TrollData.TrollWasDefeated));
        Assert.Equal(TrollBehaviourStates.ChasingPlayer, reloaded.State);
        Assert.Equal((reloaded.Health!.TotalHealth, true), (reloaded.Health.CurrentHealth, reloaded.Health.IsAlive));
        Assert.True(again.ById("PLAYER").Get<Game.Player.Player>()!.IsUnderAttack);
        Assert.False(again.ById("TROLLROOM.DOOR").SelfActive);
    }

    [Fact]
    public void The_cabins_open_five_seconds_after_the_defeat()
    {
        using var campus = Start();
        var room = Room(campus);
        Release(room);
        campus.Host.RunFor(SlowMotionOver);
        TrollHealth.RaiseOnDie();

        // Samples on both sides of the five seconds: no cabin is free at 4.5 s and all three are
        // at 5.5 s.
        campus.Host.RunFor(4.5);
        Assert.Equal(0, Registry(campus).FreeCount(UniversityClassTypes.TrollRoom));
        campus.Host.RunFor(1);
        Assert.Equal(3, Registry(campus).FreeCount(UniversityClassTypes.TrollRoom));
    }

    [Fact]
    public void During_smashing_the_registry_hands_out_queue_points_and_books_no_cabin()
    {
        using var campus = Defeated();
        var room = Room(campus);
        var registry = Registry(campus);
        room.SetAwakedState();

        // While the room is being smashed, the same request yields queue places in order instead
        // of cabins. The free count stays at 3 because a queue place takes no cabin.
        var first = registry.GetClassPoint(UniversityClassTypes.TrollRoom, FacultyType.Emberfall, false);
        var second = registry.GetClassPoint(UniversityClassTypes.TrollRoom, FacultyType.Emberfall, false);

        Assert.Equal(["Place 1", "Place 2"], new[] { first!.Owner.Name, second!.Owner.Name });
        Assert.Equal(3, registry.FreeCount(UniversityClassTypes.TrollRoom));
    }

    /// <summary>
    /// Covers two students caught at different points by the end of the repair. Both hold a queue
    /// place, but only the first has reached it when RepairAll runs.
    /// </summary>
    [Fact]
    public void At_the_last_repair_a_queued_student_and_one_still_walking_both_reach_a_cabin_and_the_wake_timer_runs()
    {
        using var campus = Defeated();
        var room = Room(campus);
        var registry = Registry(campus);
        room.SetAwakedState();
        var waiting = Spawn(campus);
        var walking = Spawn(campus);
        var place1 = registry.GetClassPoint(UniversityClassTypes.TrollRoom, FacultyType.Emberfall, false)!;
        var place2 = registry.GetClassPoint(UniversityClassTypes.TrollRoom, FacultyType.Emberfall, false)!;
        room.OnSitStudent(place1, waiting.Behaviour);

        RepairAll(campus, room);
        // This student arrives at its queue place after the room is whole again and must be sent
        // on to the next free cabin, not left waiting.
        room.OnSitStudent(place2, walking.Behaviour);

        Assert.Same(room.Cabins[0], waiting.Mover.Target);
        Assert.Same(room.Cabins[1], walking.Mover.Target);
        // Two of the three cabins are now booked, which leaves one.
        Assert.Equal(1, registry.FreeCount(UniversityClassTypes.TrollRoom));
        Assert.False(room.SmashingMode);
        campus.Host.RunFor(room.Config.TrollSleepTimeSec + 0.5);
        Assert.True(room.SmashingMode);
    }

    /// <summary>
    /// With cabin 0 taken, the two queued students go to cabins 1 and 2 and none is left. With it
    /// free, they go to cabins 0 and 1 and one is left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Released_students_book_free_cabins_and_every_finished_visit_gives_back_only_what_it_took(bool cabin0Busy)
    {
        using var campus = Defeated();
        var room = Room(campus);
        var registry = Registry(campus);
        Student? busy = null;
        if (cabin0Busy)
        {
            busy = Spawn(campus);
            // Asked for before smashing begins, so the registry books a real cabin. After
            // SetAwakedState the same call would return a queue place.
            var cabin = registry.GetClassPoint(UniversityClassTypes.TrollRoom, FacultyType.Emberfall, false)!;
            room.OnSitStudent(cabin, busy.Behaviour);
        }

        room.SetAwakedState();
        var queued = new[] { Spawn(campus), Spawn(campus) };
        foreach (var student in queued)
        {
            room.OnSitStudent(registry.GetClassPoint(UniversityClassTypes.TrollRoom, FacultyType.Emberfall, false)!, student.Behaviour);
        }

        RepairAll(campus, room);

        var first = cabin0Busy ? 1 : 0;
        Assert.Same(room.Cabins[first], queued[0].Mover.Target);
        Assert.Same(room.Cabins[first + 1], queued[1].Mover.Target);
        Assert.Equal(cabin0Busy ? 0 : 1, registry.FreeCount(UniversityClassTypes.TrollRoom));

        // Each visit ends by giving its cabin back; a second give-back of the same cabin changes nothing.
        foreach (var (student, cabin) in queued.Select((s, i) => (s, first + i)).Concat(busy is null ? [] : [(busy, 0)]))
        {
            room.OnSitStudent(room.Cabins[cabin], student.Behaviour);
        }

        // Long enough for the visits to end and hand back their cabins by themselves.
        campus.Host.RunFor(20);
        foreach (var cabin in room.Cabins)
        {
            // Gives back cabins that are free by now. The count must stay at 3, so a repeated
            // return may not add a place that does not exist.
            registry.OnFreeTrollRoom(cabin);
        }

        Assert.Equal(3, registry.FreeCount(UniversityClassTypes.TrollRoom));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(room.IsCabinBusy(i)));
    }

    /// <summary>
    /// A student heading for the troll room leaves coins worth 1 and 2. One in the GoToWash state
    /// crosses the same trigger and leaves none, so the payment depends on the state and not on the
    /// contact.
    /// </summary>
    [Theory]
    [InlineData(UniversityClassTypes.TrollRoom, new[] { 1, 2 })]
    [InlineData(UniversityClassTypes.GoToWash, new int[0])]
    public void A_student_passing_the_doorway_on_its_way_in_pays_as_two_coins(UniversityClassTypes state, int[] coins)
    {
        using var campus = Start();
        campus.ById("STUDENTS").Get<StudentsHandler>()!.CancelCalls();
        var zone = campus.ById("TROLLROOM.REWARD");
        var student = Spawn(campus);
        // Replaces the TrollRoom state that Spawn has set, so the second case really enters the
        // doorway with another state.
        student.SetBehaviour(state);

        // Shipped students carry no collider yet; this one gets a body the doorway's trigger can meet.
        student.Owner.Add<Engine.Physics.Body>().Kinematic = true;
        student.Owner.Add<Engine.Physics.SphereCollider>().IsTrigger = true;
        student.Transform.Position = zone.Transform.Position + new Vector3(0f, 0.5f, 0f);
        campus.Host.RunFor(1);

        // Sorted by value, so the check does not depend on the order in which the coins were
        // created.
        var paid = zone.FindAllInChildren<Game.Player.Money>().Select(m => m.Cost).Order();
        Assert.Equal(coins, paid);
    }

    /// <summary>
    /// Opens the room the way a player's actions would, in a fixed order: enough gems first, then
    /// the window's close event, which swaps the lock for the pad, then the purchase on that pad.
    /// </summary>
    private static void Release(TrollRoom room)
    {
        DataHolder.Instance!.AddDiamonds(room.Config.OpenPrice);
        ExchangeDiamondUI.RaiseCloseWindow(0);
        room.Owner.Scene.FindById("PAD.TROLLROOM")!.Get<UpgradeZone>()!.EDITOR_FastBuy();
    }

    /// <summary>
    /// Ends a smashing round, so the callers put the room into it with SetAwakedState first. The
    /// troll is reported back at its sleeping place, then the three repair rings are reported as
    /// filled without a player standing on them. The last one brings the room back into use.
    /// </summary>
    private static void RepairAll(CampusHost campus, TrollRoom room)
    {
        TrollMover.RaiseOnReachSleepPointAfterSmashing();
        foreach (var id in new[] { "TROLLROOM.RING_CABIN", "TROLLROOM.RING_BASIN", "TROLLROOM.RING_TROLL" })
        {
            room.OnFinishTimer(campus.ById(id).Get<InteractionZone>()!);
        }
    }

    /// <summary>
    /// Takes a student from the pool and gives it the TrollRoom state at once, skipping enrolment
    /// and the walk through the campus. It books nothing: the tests ask the registry for a point
    /// themselves.
    /// </summary>
    private static Student Spawn(CampusHost campus)
    {
        var student = campus.Host.Pool.Spawn<Student>(campus.Host.Content.Template("Student"), new Vector3(-9f, 0f, 9f), Quaternion.Identity);
        student.SetBehaviour(UniversityClassTypes.TrollRoom);
        return student;
    }

    private static TrollRoom Room(CampusHost campus) => campus.ById("TROLLROOM").Get<TrollRoom>()!;

    private static LockedZoneDiamonds Lock(CampusHost campus) => campus.ById("TROLLROOM.LOCK").Get<LockedZoneDiamonds>()!;

    private static UpgradeZone Pad(CampusHost campus) => campus.ById("PAD.TROLLROOM").Get<UpgradeZone>()!;

    private static QueueHandler Registry(CampusHost campus) => campus.ById("STUDENTS").Get<QueueHandler>()!;

    /// <summary>
    /// Returns a campus with the troll beaten and three cabins free; the caller has to dispose it.
    /// The 8 seconds let the slow motion pass, so that the following 5.5 seconds surely cover the
    /// five until the cabins open.
    /// </summary>
    private CampusHost Defeated()
    {
        var campus = Start();
        // Done before anything else runs, so that the handler's scheduled calls do not disturb the
        // counts of cabins and queue places.
        campus.ById("STUDENTS").Get<StudentsHandler>()!.CancelCalls();
        Release(Room(campus));
        campus.Host.RunFor(SlowMotionOver);
        TrollHealth.RaiseOnDie();
        campus.Host.RunFor(5.5);
        return campus;
    }

    /// <summary>
    /// Runs 0.3 s before returning, so tests see the room after its first steps and not in its raw
    /// loaded state. That time is already spent when a test begins to count.
    /// </summary>
    private CampusHost Start()
    {
        var campus = new CampusHost(dataFolder: _folder);
        campus.Host.RunFor(0.3);
        return campus;
    }
}

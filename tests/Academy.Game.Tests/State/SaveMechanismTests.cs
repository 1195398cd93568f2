/*
 * Checks the state holder's save-all: what starts it, what holds it back, and how failed loads,
 * saves and writes are contained and retried. Tests add fake saveables, start the scene, move the
 * game clock with RunTo, then read the stored files, the save times and the logged errors. The
 * load-all runs at 0.1 s, and objects it did not load successfully stay out of later save-alls. A
 * save or write that fails on I/O leads to one shared retry 2 s later, apart from the regular
 * checks that begin at 20 s.
 */
using Academy.Game.State;

namespace Academy.Game.Tests.State;

public sealed class SaveMechanismTests : IDisposable
{
    private readonly SaveScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The load-all is due at 0.1 s, so the focus loss at 0.05 s comes before anything is loaded. A
    /// save there would replace stored progress with values that were not read from it.
    /// </summary>
    [Fact]
    public void A_focus_loss_before_the_load_all_writes_no_file_and_one_after_it_saves()
    {
        var room = _s.AddSaveable("RoomA");
        _s.Start();

        _s.RunTo(0.05);
        _s.LoseFocus();

        Assert.Equal(0, room.Loads);
        Assert.Empty(room.SaveTimes);
        Assert.False(Directory.Exists(_s.SavesFolder) && Directory.EnumerateFileSystemEntries(_s.SavesFolder).Any());

        _s.RunTo(0.2);
        Assert.Equal(1, room.Loads);
        room.Value = "played";
        _s.LoseFocus();

        // The focus-loss save waits for the writer: the record is on disk before the game goes on.
        Assert.Contains("played", File.ReadAllText(_s.PathOf("RoomA")), StringComparison.Ordinal);
        Assert.Empty(_s.Errors());
    }

    /// <summary>
    /// Saving RoomB would overwrite its old record with whatever it holds after the failed load, so
    /// it must be left out. RoomC, added after it, shows that the load-all goes on past the
    /// exception. The single logged error shows that leaving RoomB out of both save-alls logs
    /// nothing more.
    /// </summary>
    [Fact]
    public void A_room_whose_load_threw_keeps_its_old_file_through_two_save_alls_while_the_others_save()
    {
        _s.StoreRecord("RoomB", new FakeRecord { Value = "old" });
        var oldBytes = File.ReadAllBytes(_s.PathOf("RoomB"));
        var a = _s.AddSaveable("RoomA");
        var b = _s.AddSaveable("RoomB");
        b.LoadFailure = new InvalidOperationException("broken record");
        var c = _s.AddSaveable("RoomC");
        _s.StartLoaded();

        a.Value = "a1";
        c.Value = "c1";
        _s.Holder.SaveGameProgress();
        a.Value = "a2";
        _s.LoseFocus();

        Assert.Equal(1, c.Loads);
        Assert.Empty(b.SaveTimes);
        Assert.Equal(oldBytes, File.ReadAllBytes(_s.PathOf("RoomB")));
        Assert.Equal("a2", _s.StoredValue("RoomA"));
        Assert.Equal("c1", _s.StoredValue("RoomC"));
        var error = Assert.Single(_s.Errors());
        Assert.StartsWith("SaveSystem:Load:Exception on loading RoomB (FakeSaveable), exception System.InvalidOperationException: broken record", error);
    }

    [Fact]
    public void A_saveable_that_the_load_all_never_reached_is_left_out_of_save_alls()
    {
        var late = _s.AddSaveable("LateRoom");
        // Inactive during the load-all, the room gets no load. Activating it later does not bring
        // it into the saves, so its unloaded state cannot replace a stored record.
        late.Owner.SetActive(false);
        _s.StartLoaded();

        late.Owner.SetActive(true);
        _s.Holder.SaveGameProgress();

        Assert.Equal(0, late.Loads);
        Assert.Empty(late.SaveTimes);
        Assert.False(File.Exists(_s.PathOf("LateRoom")));
    }

    /// <summary>
    /// The two I/O kinds of failure leave a retry pending and share the "IOException" label in the
    /// log, even for UnauthorizedAccessException. InvalidOperationException is logged under another
    /// label and is not retried.
    /// </summary>
    [Theory]
    [InlineData(typeof(InvalidOperationException), "SaveSystem:Save:Exception on saving RoomB (FakeSaveable), exception System.InvalidOperationException", false)]
    [InlineData(typeof(IOException), "SaveSystem:Save:IOException on saving RoomB (FakeSaveable), exception System.IO.IOException", true)]
    [InlineData(typeof(UnauthorizedAccessException), "SaveSystem:Save:IOException on saving RoomB (FakeSaveable), exception System.UnauthorizedAccessException", true)]
    public void One_failing_save_is_logged_once_and_the_objects_after_it_still_save(Type failure, string logStart, bool retried)
    {
        var a = _s.AddSaveable("RoomA");
        var b = _s.AddSaveable("RoomB");
        var c = _s.AddSaveable("RoomC");
        b.SaveFailure = () => (Exception)Activator.CreateInstance(failure, "disk says no")!;
        _s.StartLoaded();

        a.Value = "a1";
        c.Value = "c1";
        _s.Holder.SaveGameProgress();

        Assert.Equal("a1", _s.StoredValue("RoomA"));
        Assert.Equal("c1", _s.StoredValue("RoomC"));
        Assert.StartsWith(logStart, Assert.Single(_s.Errors()));
        Assert.Equal(retried, _s.Holder.IsCallPending(nameof(DataHolder.SaveGameProgress)));
    }

    [Fact]
    public void A_save_that_fails_once_is_retried_2_s_later_and_written_then()
    {
        var room = _s.AddSaveable("RoomA");
        var failures = 1;
        // The first call sees 1 and fails, leaving 0; the second sees 0 and returns null, which
        // lets the save through.
        room.SaveFailure = () => failures-- > 0 ? new IOException("busy") : null;
        _s.StartLoaded();
        _s.RunTo(1.0);

        room.Value = "kept";
        _s.Holder.SaveGameProgress();
        // The save at 1.0 s fails and its retry is due at 3.0 s, so 2.9 and 3.1 stand on either
        // side. No regular check can write the record in between, as the first comes at 20 s.
        _s.RunTo(2.9);
        Assert.Null(_s.StoredValue("RoomA"));

        _s.RunTo(3.1);
        Assert.Equal("kept", _s.StoredValue("RoomA"));
        Assert.False(_s.Holder.IsCallPending(nameof(DataHolder.SaveGameProgress)));
    }

    [Fact]
    public void Objects_that_keep_failing_share_one_retry_and_every_save_all_logs_each_failure()
    {
        _s.Config.RegularSaveTimeOffset = 0;
        var healthy = _s.AddSaveable("RoomA");
        _s.AddSaveable("RoomB").SaveFailure = () => new IOException("disk full");
        _s.AddSaveable("RoomC").SaveFailure = () => new UnauthorizedAccessException("read-only");
        _s.StartLoaded();
        _s.RunTo(1.0);

        _s.Holder.SaveGameProgress();
        _s.RunTo(19.9);

        // The first save-all at 1 s, then one retry every 2 s: 3, 5, ..., 19.
        Assert.Equal(10, healthy.SaveTimes.Count);
        // Two failing rooms in each of ten save-alls.
        Assert.Equal(20, _s.Errors().Count);
        Assert.True(_s.Holder.IsCallPending(nameof(DataHolder.SaveGameProgress)));

        // The regular checks from 20 s add their own save-alls but no second chain.
        _s.RunTo(41.1);
        // The retry chain gives 21 save-alls by 41 s (1, 3, ..., 41), and the checks at 20, 25,
        // 30, 35 and 40 s add at most 5. A second chain started at 20 s would go well past 26.
        Assert.InRange(healthy.SaveTimes.Count, 21, 26);
        Assert.Equal(2 * healthy.SaveTimes.Count, _s.Errors().Count);

        // Every line names its object and error; the stack trace, the same each time, comes once a minute.
        Assert.All(_s.Errors(), e => Assert.Matches("^SaveSystem:Save:IOException on saving Room[BC] \\(FakeSaveable\\), exception System\\.(IO\\.IO|UnauthorizedAccess)Exception: (disk full|read-only)", e));
        // One trace in all, though two rooms fail with different exceptions: they share the limit.
        // The first came at 1 s, so the next is due from 61 s, between the looks at 59.9 and 63.2
        // s.
        Assert.Equal(1, TracesLogged());
        _s.RunTo(59.9);
        Assert.Equal(1, TracesLogged());
        _s.RunTo(63.2);
        Assert.Equal(2, TracesLogged());
    }

    [Fact]
    public void A_write_that_fails_after_its_save_returned_is_logged_per_record_and_retried_2_s_later()
    {
        var room = _s.AddSaveable("RoomA");
        _s.StartLoaded();
        room.Value = "kept";
        _s.Holder.AddMoney(10);

        // A folder where a temporary file should go stops the background write, for every user, root included.
        string[] blocks = [_s.PathOf("RoomA") + ".tmp", _s.PathOf(DataHolder.PlayerDataId) + ".tmp"];
        foreach (var block in blocks)
        {
            Directory.CreateDirectory(block);
        }

        _s.LoseFocus();
        // Taken after the frames that LoseFocus runs, so the pending retry falls no later than 2 s
        // from here.
        var failedAt = _s.Host.Time.GameTime;

        // Searching from index 13 skips the colon after "ObjectStore" and cuts at the next one,
        // which leaves the rest of the error text out of the comparison.
        Assert.Equal(["ObjectStore: cannot write \"PlayerData\"", "ObjectStore: cannot write \"RoomA\""], _s.Errors().Select(e => e[..e.IndexOf(':', 13)]));
        Assert.True(_s.Holder.IsCallPending(nameof(DataHolder.SaveGameProgress)));
        foreach (var block in blocks)
        {
            Directory.Delete(block);
        }

        // The player record is written again although it did not change since the failed save.
        _s.RunTo(failedAt + 2.1);
        Assert.Equal("kept", _s.StoredValue("RoomA"));
        // The start money of 50 plus the 10 added.
        Assert.Equal(60, _s.StoredPlayer()!.Money);
        Assert.False(_s.Holder.IsCallPending(nameof(DataHolder.SaveGameProgress)));
        Assert.Equal(2, _s.Errors().Count);
    }

    /// <summary>
    /// Pairs each of the two gates with each of the four triggers. The strings must match those
    /// compared in the test: a trigger spelled otherwise falls to the default case and runs as a
    /// room opening.
    /// </summary>
    public static TheoryData<string, string> GatedTriggers() => new()
    {
        { "tutorial", "direct" },
        { "tutorial", "focus loss" },
        { "tutorial", "regular check" },
        { "tutorial", "room opening" },
        { "save system off", "direct" },
        { "save system off", "focus loss" },
        { "save system off", "regular check" },
        { "save system off", "room opening" },
    };

    [Theory]
    [MemberData(nameof(GatedTriggers))]
    public void No_trigger_writes_anything_during_the_tutorial_or_with_the_save_system_off(string gate, string trigger)
    {
        var room = _s.AddSaveable("RoomA");
        // Start copies this value into the holder, so it must be set before StartLoaded.
        _s.SaveSystemActive = gate != "save system off";
        _s.StartLoaded();
        _s.Tutorial.IsActive = gate == "tutorial";
        room.Value = "changed";
        _s.Holder.AddMoney(25);

        switch (trigger)
        {
            case "direct": _s.Holder.SaveGameProgress(); break;
            case "focus loss": _s.LoseFocus(); break;
            // Runs past the checks at 20, 25 and 30 s. With the scene's interval of 10 s a save
            // would be due, so only the gate can stop it.
            case "regular check": _s.RunTo(30.1); break;
            default: _s.Holder.OnZoneOpened("Theory 1"); break;
        }

        Assert.Empty(room.SaveTimes);
        Assert.False(Directory.Exists(_s.SavesFolder) && Directory.EnumerateFileSystemEntries(_s.SavesFolder).Any());
    }

    /// <summary>
    /// At 20 s the interval of 15 s has passed since the load, but only 10 s have passed since the
    /// refused save. A save at 20 s therefore shows that the refusal did not restart the interval;
    /// had it done so, the first check to save would be at 25 s, after the run ends.
    /// </summary>
    [Fact]
    public void A_save_refused_during_the_tutorial_does_not_restart_the_regular_interval()
    {
        _s.Config.RegularSaveTimeOffset = 15;
        var room = _s.AddSaveable("RoomA");
        _s.StartLoaded();
        _s.Tutorial.IsActive = true;
        _s.RunTo(10.0);
        _s.LoseFocus();
        _s.Tutorial.IsActive = false;

        _s.RunTo(20.1);

        Assert.Equal(20.0, Assert.Single(room.SaveTimes), 1);
    }

    /// <summary>
    /// The interval counts from the last save, whatever started it. With 30, the checks at 20 and
    /// 25 s come too early and the one at 30 s saves. An extra save at 20.5 s moves the due time to
    /// 50.5 s, so 55 s is the first check to save again. A negative extraSaveAt means no extra
    /// save.
    /// </summary>
    [Theory]
    [InlineData(0, -1.0, "20 25 30 35 40 45 50 55 60")]
    [InlineData(10, -1.0, "20 30 40 50 60")]
    [InlineData(30, -1.0, "30 60")]
    [InlineData(30, 20.5, "20.5 55")]
    public void The_regular_check_starts_at_20_s_runs_every_5_s_and_saves_once_the_interval_has_passed(int offset, double extraSaveAt, string expected)
    {
        _s.Config.RegularSaveTimeOffset = offset;
        var room = _s.AddSaveable("RoomA");
        _s.StartLoaded();
        if (extraSaveAt > 0)
        {
            _s.RunTo(extraSaveAt);
            _s.Holder.SaveGameProgress();
        }

        _s.RunTo(61.0);

        // Rounding absorbs small offsets of the frame clock, and the invariant culture keeps the
        // decimal point that the expected text uses.
        var times = string.Join(" ", room.SaveTimes.Select(t => Math.Round(t, 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, times);
    }

    [Fact]
    public void The_player_record_is_written_only_when_it_changed_and_the_stored_settings_mirror_it_in_order()
    {
        _s.StartLoaded();

        _s.Holder.SaveGameProgress();
        Assert.Null(_s.StoredPlayer());

        _s.Holder.AddMoney(25);
        _s.Holder.AddDiamonds(2);
        _s.Holder.SaveGameProgress();

        var stored = _s.StoredPlayer();
        Assert.NotNull(stored);
        Assert.True(stored.IsEqual(new PlayerData(75, 0) { Diamonds = 2 }));
        Assert.Equal(["Money", "Diamonds", "Stars", "PlayerLevel"], _s.Host.Settings.Keys);
        // The default of -1 tells a missing key from a stored 0, such as that of Stars.
        Assert.Equal([75, 2, 0, 1], _s.Host.Settings.Keys.Select(k => _s.Host.Settings.GetInt(k, -1)));

        // With the file gone, a save-all that wrote an unchanged record would bring it back, so
        // its absence shows that the write was skipped.
        File.Delete(_s.PathOf(DataHolder.PlayerDataId));
        _s.Holder.SaveGameProgress();
        Assert.Null(_s.StoredPlayer());
    }

    [Fact]
    public void A_second_state_holder_removes_its_own_object()
    {
        _s.StartLoaded();

        // The later holder must give way: the static Instance stays the first one, with the values
        // it has loaded.
        var second = _s.T.Add<DataHolder>("Managers 2");
        _s.Host.Step();

        Assert.Same(_s.Holder, DataHolder.Instance);
        Assert.True(second.Owner.IsDestroyed);
    }

    [Fact]
    public void SaveClear_deletes_every_stored_setting_and_record_but_keeps_a_record_moved_aside()
    {
        _s.StartLoaded();
        _s.Holder.AddMoney(5);
        _s.Holder.SaveGameProgress();
        // Puts the player record on disk first, so that the clear has a file to delete.
        _s.Host.Store.Flush();
        File.WriteAllText(_s.PathOf("Broken") + ".corrupt", "{");
        var clear = _s.T.Add<SaveClear>("Save Clear");

        clear.Clear();
        _s.Host.Step();

        Assert.Equal(0, _s.Host.Settings.Count);
        Assert.False(File.Exists(_s.PathOf(DataHolder.PlayerDataId)));
        Assert.True(File.Exists(_s.PathOf("Broken") + ".corrupt"));
    }
    [Fact]
    public void A_listener_failing_on_the_loaded_values_leaves_the_holder_saving()
    {
        _s.StorePlayer(100, 0, 1, 0);
        // Kept in a variable so that the same delegate can be taken off the static event again. It
        // must be added before StartLoaded, because the load-all raises the event in there.
        Action<int> failing = _ => throw new InvalidOperationException("listener broke");
        DataHolder.OnLoadMoney += failing;
        _s.StartLoaded();
        DataHolder.OnLoadMoney -= failing;

        _s.Holder.AddMoney(25);
        _s.Holder.SaveGameProgress();

        Assert.Equal(125, _s.StoredPlayer()!.Money);
        Assert.Contains(_s.Errors(), e => e.Contains("listener broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// The level tables are read at index level - 1, so a level of 0 or less would point before
    /// their start.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_player_level_below_one_loads_as_level_one(int stored)
    {
        _s.StorePlayer(100, 0, stored, 0);

        _s.StartLoaded();

        Assert.Equal(1, _s.Holder.Level);
    }

    /// <summary>
    /// .NET begins each stack frame with three spaces and "at", so this counts the errors that
    /// carry a trace.
    /// </summary>
    private int TracesLogged() => _s.Errors().Count(e => e.Contains("\n   at ", StringComparison.Ordinal));
}

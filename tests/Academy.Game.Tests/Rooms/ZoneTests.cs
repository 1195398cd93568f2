/*
 * Drives a room zone, its pay pad and its open and closed views through their real engine objects,
 * with RoomScene supplying scene, settings and record file. A typical test first puts its settings
 * or stored record in place, steps the host, calls Load on the room and then reads level, steps,
 * price or events. Load turns the record into state and starts the view, so whatever it must see
 * has to be set before it. xUnit builds a new instance for each case, so no test sees another's
 * scene, and Dispose takes the scene down.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using TheoryData = Academy.Game.Rooms.TheoryData;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

public sealed class ZoneTests : IDisposable
{
    private readonly RoomScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_class_open_from_the_start_begins_at_level_1_and_open_with_the_step_of_its_first_level()
    {
        // Must be set before Load, which turns the setting into an open room at level 1.
        _s.Settings.IsOpenFromStart = true;
        _s.T.Host.Step();

        _s.Room.Load();

        Assert.Equal((true, 1), (_s.Room.IsOpen, _s.Room.Level));
        Assert.Equal(150, ((TheoryData)_s.Room.Record).CurrentPriceToUpgrade);
        // There is one slot per level. At level 1 only the first is looked up, so step 2 is not
        // yet held.
        Assert.Equal([1, -1, -1, -1], _s.Room.LevelStepID);
        Assert.False(_s.Room.HasStepID(2));
    }

    /// <summary>
    /// At level 4 the room has passed four levels but only two have a step, so the last two slots
    /// stay at -1. A closed room fills none.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { -1, -1, -1, -1 })]
    [InlineData(2, true, new[] { 1, 2, -1, -1 })]
    [InlineData(4, true, new[] { 1, 2, -1, -1 })]
    public void An_open_room_looks_up_the_step_of_every_level_it_passed_and_unauthored_levels_keep_minus_one(int level, bool open, int[] steps)
    {
        _s.Store(new TheoryData { Level = level, IsOpen = open });
        _s.T.Host.Step();

        _s.Room.Load();

        Assert.Equal(steps, _s.Room.LevelStepID);
        // In each row at least two slots hold -1, so a search for -1 succeeds.
        Assert.True(_s.Room.HasStepID(-1));
        // Zero and negative levels (0, -2, -4) are answered from the first slot rather than
        // indexing out of range.
        Assert.Equal(steps[0], _s.Room.GetCurProgressStep(-level));
    }

    [Fact]
    public void A_save_writes_only_a_changed_record_and_then_nothing_until_it_changes_again()
    {
        // Before Load there is no record to write, and Save reports that as an error in the log
        // instead of throwing.
        _s.Room.Save();
        Assert.Contains("***Theory not saved***", _s.T.Logged(LogLevel.Error));

        _s.T.Host.Step();
        _s.Room.Load();
        _s.Room.Save();
        Assert.False(_s.Written());

        // Leaving the pad with 40 of 100 paid keeps 60, and the next offer asks 60.
        _s.Room.TryToEnableUpgradeZone();
        // The exit event carries what is still owed. The room takes it into the record, and that
        // change is what lets the next Save write.
        PadEvents.RaiseExit(_s.Pad, UpgradeZoneType.OpenTheory, 60);
        _s.Room.Save();
        Assert.True(_s.Written());
        Assert.Contains("\"CurrentPriceToOpen\": 60", File.ReadAllText(_s.RecordPath), StringComparison.Ordinal);
        Assert.Contains("\"ZoneName\": \"Room\"", File.ReadAllText(_s.RecordPath), StringComparison.Ordinal);
        _s.Pad.Disable();
        _s.Room.TryToEnableUpgradeZone();
        Assert.Equal(60, _s.Pad.Price);

        // With the file gone, Written can only turn true if Save makes a new one. The record has
        // not changed since the last write, so it must not.
        File.Delete(_s.RecordPath);
        _s.Room.Save();
        Assert.False(_s.Written());
    }

    [Fact]
    public void A_stored_record_takes_the_reward_of_the_settings_and_keeps_the_rest()
    {
        _s.Store(new TheoryData { Level = 2, IsOpen = true, CurrentPriceToUpgrade = 400, ChoosenSkin = 1, Reward = 99, Koef = 3 });
        _s.T.Host.Step();

        _s.Room.Load();

        var record = (TheoryData)_s.Room.Record;
        // Only Reward differs from what was stored: 99 gives way to the 5 of the settings, while
        // the price of 400 and the Koef of 3 survive.
        Assert.Equal((2, true, 400, 1, 5, 3), (record.Level, record.IsOpen, record.CurrentPriceToUpgrade, record.ChoosenSkin, record.Reward, record.Koef));
        Assert.NotNull(record.PlayerTaskCallback);
    }

    [Fact]
    public void A_closed_class_announces_its_opening_and_offers_its_pad_and_once_open_it_offers_its_first_upgrade()
    {
        var unlocked = new List<string>();
        Zone.OnUpgradeZoneUnlocked += (type, number, level) => unlocked.Add(type + " " + number + " " + level);
        _s.T.Host.Step();
        _s.Room.Load();

        Assert.True(_s.Room.TryToEnableUpgradeZone());
        // The level announced is the one the payment leads to: 1 for a closed class, and 2 once it
        // stands open at level 1.
        Assert.Equal(["Theory 1 1"], unlocked);
        Assert.Equal((true, UpgradeZoneType.OpenTheory, 100), (_s.Pad.IsActive, _s.Pad.Type, _s.Pad.Price));

        var finished = new List<string>();
        Zone.OnUnlockedOrUpgraded += (type, number, level) => finished.Add(type + " " + number + " " + level);
        Zone.OnOpenZoneQuest += zone => finished.Add("quest " + zone.Owner.Name);
        // Completes the payment at once, without a player on the pad.
        _s.Pad.EDITOR_FastBuy();

        // The quest event comes before the progress event, so a quest listener runs first.
        Assert.Equal(["quest Room", "Theory 1 1"], finished);
        Assert.False(_s.Pad.IsActive);
        Assert.True(_s.Room.TryToEnableUpgradeZone());
        Assert.Equal(["Theory 1 1", "Theory 1 2"], unlocked);
        Assert.Equal((true, UpgradeZoneType.UpgradeTheory, 150), (_s.Pad.IsActive, _s.Pad.Type, _s.Pad.Price));
    }

    /// <summary>
    /// The text joins the events in the order heard. Only some kinds reach a quest event on a plain
    /// zone; the others go straight to the progress event. That event still sees the pad on,
    /// because the pad is taken away after it.
    /// </summary>
    [Theory]
    [InlineData(UpgradeZoneType.OpenLibrary, "open quest|None 1 2, pad on|pad off")]
    [InlineData(UpgradeZoneType.UpgradeTeacher, "upgrade quest 2|None 1 2, pad on|pad off")]
    [InlineData(UpgradeZoneType.UpgradeTheory, "None 1 2, pad on|pad off")]
    [InlineData(UpgradeZoneType.OpenTerritory, "None 1 2, pad on|pad off")]
    public void A_finished_payment_tells_the_quests_by_kind_then_the_progress_and_takes_the_pad_away(UpgradeZoneType type, string expected)
    {
        var zone = _s.T.Add<Zone>("Plain Room");
        var pad = _s.T.Add<UpgradeZone>("Plain Pad");
        Fields.Set(zone, "_upgradeZone", pad);
        zone.Level = 2;
        zone.Load();
        var lines = new List<string>();
        Zone.OnOpenZoneQuest += _ => lines.Add("open quest");
        Zone.OnUpgradeZoneQuest += (_, level) => lines.Add("upgrade quest " + level);
        Zone.OnUnlockedOrUpgraded += (t, n, l) => lines.Add(t + " " + n + " " + l + PadState(pad));
        pad.Enable(type, 10, 0, ResourceType.Beans);

        pad.EDITOR_FastBuy();
        // Cuts the leading comma and space, which are there for appending to an event line.
        lines.Add(PadState(pad)[2..]);

        Assert.Equal(expected, string.Join("|", lines));
    }

    /// <summary>
    /// Without a match the index is 0, which is also a valid seat, so it means something only
    /// together with the flag. In the last row seats 0 and 2 both stand at x = 3, and 2 is kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 3f }, 9f, false, 0)]
    [InlineData(new[] { 0f, 3f }, 3f, true, 1)]
    [InlineData(new[] { 3f, 0f, 3f }, 3f, true, 2)]
    public void A_seated_student_is_matched_to_this_room_only_on_one_of_its_seats_and_the_last_matching_seat_wins(float[] seatsX, float sitX, bool matched, int index)
    {
        var seats = seatsX.Select(x =>
        {
            var seat = _s.T.Object("Seat");
            seat.Transform.Position = new Vector3(x, 0f, 2f);
            return seat.Transform;
        }).ToArray();
        Fields.Set(_s.Room, "_sits", seats);
        var target = _s.T.Object("Target");
        target.Transform.Position = new Vector3(sitX, 0f, 2f);

        _s.Room.OnSitStudent(target.Transform, target.Add<Marker>());

        Assert.Equal((matched, index), _s.Room.LastSeatMatch);
    }

    [Fact]
    public void Loading_an_open_room_sinks_its_closed_part_and_raises_its_open_part_into_place()
    {
        _s.Store(new TheoryData { Level = 1, IsOpen = true });
        _s.T.Host.Step();

        _s.Room.Load();
        Assert.True(_s.Open.SelfActive);
        // Load drops the open part 3 below its place at once; the rise to height 0 then takes the
        // animation time.
        Assert.Equal(-3f, _s.Open.Transform.LocalPosition.Y, 2);
        _s.T.Host.RunFor(ZoneView.AnimationTime + 0.05);

        Assert.False(_s.Closed.SelfActive);
        Assert.Equal(new Vector3(0f, -3f, 0f), _s.Closed.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 1f), _s.Open.Transform.LocalPosition);
        Assert.False(_s.View.IsUpdated);
    }

    [Fact]
    public void The_cameras_reveal_pops_the_open_part_in_once_and_later_calls_change_nothing()
    {
        // The uneven scale shows that the pop ends on 2 along all three axes instead of restoring
        // (1, 2, 1).
        _s.Open.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        _s.T.Host.Step();
        _s.Room.Load();
        // The room is closed, so time alone must not bring the open part out.
        _s.T.Host.RunFor(0.6);
        Assert.True(_s.Closed.SelfActive);
        Assert.False(_s.Open.SelfActive);

        _s.View.UpdateView(true);
        // The pop starts from nothing within the call itself; the growth needs the frames that
        // follow.
        Assert.Equal(Vector3.Zero, _s.Open.Transform.LocalScale);
        _s.T.Host.RunFor(1.1);
        Assert.Equal(new Vector3(2f), _s.Open.Transform.LocalScale);
        Assert.False(_s.Closed.SelfActive);
        Assert.True(_s.Open.SelfActive);

        // Asking for the closed view after the reveal is ignored.
        _s.View.UpdateView(false);
        Assert.False(_s.Closed.SelfActive);
        Assert.True(_s.View.ShownOpen);
    }

    private static string PadState(UpgradeZone pad) => pad.IsActive ? ", pad on" : ", pad off";

    /// <summary>Stands for the student in a seat match; the room does not look at it.</summary>
    private sealed class Marker : Component
    {
    }
}

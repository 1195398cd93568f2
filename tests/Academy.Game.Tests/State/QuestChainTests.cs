/*
 * Plays the quest chain of QuestManager and compares a text log of its start, update and complete
 * events, and what the panel shows. Start builds the campus and only then subscribes the log. A
 * stored place must be written before Start, while a chain of the test's own, open rooms or a
 * tutorial must be set after it and before the first RunFor, because the first quest starts within
 * that run. Progress comes from raising the static events of the game classes; opening quests go
 * through the room's real pad.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.State;

/// <summary>The quest chain on the shipped campus, with a chain of its own where the case needs one, and its panel.</summary>
public sealed class QuestChainTests : IDisposable
{
    private readonly TerritoryCampus _t = new();
    /// <summary>
    /// Filled by the handlers that Start adds; its last entry tells what the latest action caused.
    /// </summary>
    private readonly List<string> _events = [];

    // Static events are cleared when a host starts, so the log listens from then on.
    private CampusHost Start()
    {
        var campus = _t.Start();
        QuestManager.OnStartQuest += (q, d) => _events.Add("start " + d.Number + " " + q.Type + " " + d.Counter + "/" + d.Target);
        QuestManager.OnUpdateQuest += (shown, target) => _events.Add("update " + shown + "/" + target);
        QuestManager.OnCompleteQuest += (q, d) => _events.Add("complete " + d.Number + " " + q.Type);
        return campus;
    }

    private QuestManager Manager => _t.Campus.ById("QUESTS").Get<QuestManager>()!;

    private SceneObject Panel => _t.Campus.ById("QUEST_UI").FindChild("Panel")!;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_new_game_starts_the_first_quest_a_second_after_load_and_the_next_five_seconds_after_each_completion()
    {
        var campus = Start();
        // Loading alone starts nothing, which leaves tests time to change the campus before the
        // first quest.
        Assert.Empty(_events);
        campus.Host.RunFor(0.75);
        Assert.Equal(["start 0 AcceptStudents 0/3"], _events);
        Assert.Equal(("Enrol 3 applicants at the desk", "0/3", "EnrolIcon"), (Text("Description"), Text("Bar/Counter"), Icon().Sprite));

        // Two enrolments of 2 make 4 for a target of 3, so the second update is capped at 3/3 and
        // completes the quest.
        Enroll(2);
        Enroll(2);
        Assert.Equal(["start 0 AcceptStudents 0/3", "update 2/3", "update 3/3", "complete 0 AcceptStudents"], _events);
        campus.Host.RunFor(0.6);
        Assert.Equal(("3/3", "QuestCheck", 1f), (Text("Bar/Counter"), Icon().Sprite, Filler().FillAmount));
        // Flush brings pending writes to disk before the file is read. The stored number is
        // already 1, so leaving the game during the pause resumes at the next quest.
        campus.Host.Store.Flush();
        Assert.Contains("\"Number\": 1", File.ReadAllText(SavePath()), StringComparison.Ordinal);

        // Between the completion and the next start, the finished quest still counts but completes nothing.
        Enroll(1);
        Assert.Equal("update 3/3", _events[^1]);
        // With the 0.6 seconds above this makes 4.8 since the completion, still short of the
        // five-second pause; the 0.4 below passes it.
        campus.Host.RunFor(4.2);
        Assert.Equal("update 3/3", _events[^1]);
        campus.Host.RunFor(0.4);
        Assert.Equal("start 1 TeachStudents 0/3", _events[^1]);
        Assert.Equal(("Teach 3 students", "0/3", "TheoryIcon"), (Text("Description"), Text("Bar/Counter"), Icon().Sprite));
    }

    [Fact]
    public void The_shipped_chain_runs_to_its_end_each_quest_completed_by_its_own_event()
    {
        var campus = Start();
        // The shipped list itself is used, so a quest added to the data is covered as long as
        // Complete knows its kind.
        var chain = Manager.Quests;
        for (var i = 0; i < chain.Count; i++)
        {
            var quest = chain[i];
            // The limit is in frames and has to span the pause after the quest before. Waiting for
            // IsActive matters because Number moves on at completion, before the next quest
            // starts.
            Assert.True(campus.Host.RunUntil(() => Manager.IsActive && Manager.Data.Number == i, 400), "quest " + i + " (" + quest.Description + ") did not start");
            Assert.Equal((quest.Description, "0/" + quest.Count), (Text("Description"), Text("Bar/Counter")));

            Complete(campus, quest);
            Assert.Equal("complete " + i + " " + quest.Type, _events[^1]);
            Assert.Equal(quest.Count + "/" + quest.Count, Text("Bar/Counter"));
        }

        // Six seconds outlast the pause, so a start beyond the last quest would show up here.
        campus.Host.RunFor(6);
        // A finished chain leaves Number one past the last index, the place that a later load must
        // accept.
        Assert.Equal((false, chain.Count), (Manager.IsActive, Manager.Data.Number));
        // Exactly one start for each quest, in order, shows that none was skipped or repeated.
        Assert.Equal(chain.Select((q, i) => "start " + i + " " + q.Type + " 0/" + q.Count), _events.Where(e => e.StartsWith("start", StringComparison.Ordinal)));
        Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Only the number is taken from the record: a stored 2 of 3 starts again at 0/3. A number
    /// below 0 falls back to the first quest with a warning, and 99 lies past the end, so nothing
    /// starts.
    /// </summary>
    [Theory]
    [InlineData("{\"Number\":1,\"Counter\":2,\"Target\":3}", "start 1 TeachStudents 0/3", null)]
    [InlineData("{\"Number\":-3,\"Counter\":0,\"Target\":0}", "start 0 AcceptStudents 0/3", "below 0")]
    [InlineData("{\"Number\":99,\"Counter\":0,\"Target\":0}", null, null)]
    public void A_stored_place_resumes_its_quest_from_zero(string stored, string? started, string? warning)
    {
        CampusHost.WriteRecord(_t.Folder, QuestManager.SaveId, stored);
        var campus = Start();
        campus.Host.RunFor(1);

        Assert.Equal(started is null ? [] : [started], _events);
        if (warning is not null)
        {
            Assert.Contains(campus.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning, StringComparison.Ordinal));
        }

        // Past the end of the chain, events change nothing.
        if (started is null)
        {
            Enroll(1);
            Assert.Empty(_events);
        }
    }

    [Fact]
    public void A_tutorial_running_at_load_starts_the_chain_again_from_the_first_quest()
    {
        CampusHost.WriteRecord(_t.Folder, QuestManager.SaveId, "{\"Number\":4,\"Counter\":0,\"Target\":1}");
        var campus = Start();
        var tutorial = new SceneObject("Tutorial", campus.Scene).Add<TutorialHandler>();
        tutorial.IsActive = true;
        // The link is set after loading but before the first quest starts, which is when the
        // running tutorial makes the stored number 4 give way to 0.
        Fields.Set(Manager, "_tutorialHandler", tutorial);
        campus.Host.RunFor(1);

        Assert.Equal(["start 0 AcceptStudents 0/3"], _events);
    }

    [Fact]
    public void Quests_for_rooms_already_there_are_skipped_in_the_same_start()
    {
        CampusHost.WriteRecord(_t.Folder, QuestManager.SaveId, "{\"Number\":3,\"Counter\":0,\"Target\":0}");
        var campus = Start();
        // These three rooms satisfy quests 3, 4 and 5, so the chain has to move on to 6.
        campus.ById("TH2").Get<Zone>()!.IsOpen = true;
        campus.ById("TEACHER").Get<Zone>()!.IsOpen = true;
        campus.ById("TH1").Get<Zone>()!.Level = 2;
        campus.Host.RunFor(1);

        // A single start within one second shows that skipped quests raise no events and cost no
        // pause; three pauses would take fifteen seconds.
        Assert.Equal(["start 6 OpenZone 0/1"], _events);
        Assert.Same(campus.ById("BED1").Get<Zone>(), Manager.CurrentQuest!.Zone);
        Assert.Equal("QuestBed", Icon().Sprite);

        // An upgrade of another room must not count for the opening quest now running.
        Zone.RaiseUpgradeZoneQuest(campus.ById("TH1").Get<Zone>()!, 2);
        Assert.Single(_events);
    }

    [Fact]
    public void Nothing_counts_during_a_troll_fight_and_the_panel_hides_until_the_troll_is_down()
    {
        var campus = Start();
        SetChain(campus, new Quest { Type = TaskTypes.CollectBeans, Count = 10, Description = "coins" });
        // Gives the quest time to start and the panel time to grow to full size before the fight
        // hides it.
        campus.Host.RunFor(1.5);
        Assert.Equal(1f, Panel.Transform.LocalScale.X, 0.01f);

        StaticEvents.Raise(typeof(Troll), nameof(Troll.OnStartFight), campus.Host.FindFirst<Troll>());
        // If these 5 coins counted, an update to 5/10 would appear in the log below.
        Money.RaiseGetMoney(5, false);
        campus.Host.RunFor(0.5);
        Assert.Equal(0f, Panel.Transform.LocalScale.X, 0.01f);
        Assert.Equal(0, Manager.Data.Counter);

        TrollHealth.RaiseOnDie();
        // Coins count as soon as the troll is down, before the panel has grown back; 15 are capped
        // at the target of 10.
        Money.RaiseGetMoney(15, false);
        campus.Host.RunFor(1.2);
        Assert.Equal(1f, Panel.Transform.LocalScale.X, 0.01f);
        Assert.Equal(["start 0 CollectBeans 0/10", "update 10/10", "complete 0 CollectBeans"], _events);
    }

    [Fact]
    public void Walking_counts_for_a_move_quest_only_while_its_kind_of_load_goes_along()
    {
        var campus = Start();
        SetChain(campus, new Quest { Type = TaskTypes.MovePlant, Count = 10 }, new Quest { Type = TaskTypes.MoveStudent, Count = 10 });
        campus.Host.RunFor(1);

        // Walking without a load leaves the counter at 0, though the distance nearly reaches the
        // target.
        Step(7.9f);
        Assert.Equal(0, Manager.Data.Counter);
        Fields.Set(campus.ById("PLAYER").Get<PlayerLevitationHandler>()!, "_hasFloatingObject", true);
        Step(7.9f);
        // The distance 7.9 was shown as 7, whole units only; 7.9 + 3.2 = 11.1 passes 10 and is
        // shown as 10.
        Step(3.2f);
        Assert.Equal(["start 0 MovePlant 0/10", "update 7/10", "update 10/10", "complete 0 MovePlant"], _events);

        // The next quest wants students behind the player; a floating plant does not count for it.
        campus.Host.RunFor(5.1);
        Step(7.9f);
        Assert.Equal(("start 1 MoveStudent 0/10", 0), (_events[^1], Manager.Data.Counter));
    }

    [Theory]
    [InlineData(TaskTypes.Plant, "plant")]
    [InlineData(TaskTypes.CleanLibrary, "clean")]
    [InlineData(TaskTypes.TeachStudents, "teach")]
    [InlineData(TaskTypes.TakeToBedroom, "bed")]
    [InlineData(TaskTypes.OpenTerritory, "territory")]
    public void Each_kind_counts_its_own_event(TaskTypes type, string raise)
    {
        var campus = Start();
        var territory = campus.ById("TERRITORY.2").Get<Territory>()!;
        // With a target of 1, a single event of the right kind completes the quest and any wrong
        // one that counted would show.
        SetChain(campus, new Quest { Type = type, Count = 1, Territory = territory });
        campus.Host.RunFor(1);

        Action[] others = [PotionClass.RaiseOnPlacePlantQuest, LibraryClass.RaiseOnCleanLibraryQuest, Teach, FollowToBed];
        Action own = raise switch
        {
            "plant" => PotionClass.RaiseOnPlacePlantQuest,
            "clean" => LibraryClass.RaiseOnCleanLibraryQuest,
            "teach" => Teach,
            "bed" => FollowToBed,
            _ => () => TerritoryProgressManager.RaiseOpenTerritoryQuest(territory),
        };
        // Delegates made from the same static method compare equal, so the quest's own event drops
        // out here. The territory case uses a lambda that matches none, and all four others are
        // raised.
        foreach (var other in others.Where(o => o != own))
        {
            other();
        }

        Assert.Equal(0, Manager.Data.Counter);
        own();
        Assert.Equal("complete 0 " + type, _events[^1]);
    }

    /// <summary>
    /// The counter begins at the sum of zones already done: 1/2 starts at 1 and needs one finish,
    /// while 0/1 with 0/2 starts at 0 of 3 and needs three, in whatever order the decorations come.
    /// </summary>
    [Theory]
    [InlineData("1/1", "", "skipped")]
    [InlineData("1/2", "1", "start 0 FindSecrets 1/2|update 2/2|complete 0 FindSecrets")]
    [InlineData("3/3", "", "skipped")]
    [InlineData("0/1 0/2", "2 1 2", "start 0 FindSecrets 0/3|update 1/3|update 2/3|update 3/3|complete 0 FindSecrets")]
    public void A_secrets_quest_starts_from_the_zones_already_done_and_is_skipped_once_they_are_all_done(string decorations, string finishes, string expected)
    {
        // Each decoration as "done/zones"; the finishes name decorations by number from 1.
        var campus = Start();
        var decors = decorations.Split(' ').Select(d => Decoration(campus, int.Parse(d[..d.IndexOf('/')]), int.Parse(d[(d.IndexOf('/') + 1)..]))).ToList();
        // The target is the sum of all zones, done or not. The second quest is there to show where
        // the chain goes when the first is skipped.
        SetChain(campus, new Quest { Type = TaskTypes.FindSecrets, Count = decors.Sum(d => d.Zones), Decors = [.. decors.Select(d => d.Decor)] },
            new Quest { Type = TaskTypes.CollectBeans, Count = 5 });
        campus.Host.RunFor(1);

        if (expected == "skipped")
        {
            // The start of number 1 is the only event, so the skipped quest raised neither a start
            // nor a completion.
            Assert.Equal(["start 1 CollectBeans 0/5"], _events);
            return;
        }

        foreach (var n in finishes.Split(' '))
        {
            DecorInteractiveObject.RaiseOnFinishOpenDecor(decors[int.Parse(n) - 1].Decor);
        }

        Assert.Equal(expected.Split('|'), _events);
    }

    [Theory]
    [InlineData("TH2", UpgradeZoneType.OpenTheory)]
    [InlineData("TEACHER", UpgradeZoneType.OpenTeacher)]
    [InlineData("BED1", UpgradeZoneType.OpenBedroom)]
    [InlineData("POT1", UpgradeZoneType.OpenPotion)]
    [InlineData("LIB", UpgradeZoneType.OpenLibrary)]
    public void Each_shipped_opening_quest_completes_when_its_room_is_paid(string room, UpgradeZoneType type)
    {
        var campus = Start();
        var zone = campus.ById(room).Get<Zone>()!;
        var chain = campus.ById("QUESTS").Get<QuestManager>()!.Quests;
        // Matches on the room as well as the kind, since the chain holds several opening quests.
        // FindIndex gives -1 when there is none, which the next check reports by room name.
        var index = chain.ToList().FindIndex(q => q.Type == TaskTypes.OpenZone && q.Zone == zone);
        Assert.True(index >= 0, room + " has no opening quest");
        // Alone in the chain, the quest becomes number 0 and starts at once, whatever its place in
        // the shipped order.
        SetChain(campus, chain[index]);
        campus.Host.RunFor(1);

        var pad = Fields.Get<UpgradeZone>(zone, "_upgradeZone");
        // Clears whatever the pad was offering, so that the purchase below is for this type at a
        // price of 1, without a player standing on it.
        pad.Disable();
        pad.Enable(type, 1, 0, ResourceType.Beans);
        pad.EDITOR_FastBuy();

        // The room itself must open, so the completion below comes from a real purchase and not
        // from a bare event.
        Assert.True(zone.IsOpen);
        Assert.Equal("complete 0 OpenZone", _events[^1]);
    }

    private static (DecorInteractiveObject Decor, int Zones) Decoration(CampusHost campus, int done, int zones)
    {
        var decor = new SceneObject("Decoration", campus.Scene).Add<DecorInteractiveObject>();
        typeof(DecorInteractiveObject).GetProperty(nameof(DecorInteractiveObject.DoneZones))!.SetValue(decor, done);
        // ZoneCount takes the zones still left, not the total: for 1/2 both DoneZones and
        // ZoneCount become 1.
        typeof(DecorInteractiveObject).GetProperty(nameof(DecorInteractiveObject.ZoneCount))!.SetValue(decor, zones - done);
        return (decor, zones);
    }

    // What a player does for each kind of quest: rooms are opened through their pads, the rest raises the game's event.
    private static void Complete(CampusHost campus, Quest quest)
    {
        switch (quest.Type)
        {
            case TaskTypes.AcceptStudents:
                Enroll(quest.Count);
                break;
            case TaskTypes.CollectBeans:
                Money.RaiseGetMoney(quest.Count, false);
                break;
            case TaskTypes.OpenZone:
                var pad = Fields.Get<UpgradeZone>(quest.Zone!, "_upgradeZone");
                pad.Disable();
                // The pad type is built from the room kind, so Theory gives OpenTheory; Enum.Parse
                // throws for a kind that has no such member.
                pad.Enable(Enum.Parse<UpgradeZoneType>("Open" + quest.ZoneType), 1, 0, ResourceType.Beans);
                pad.EDITOR_FastBuy();
                break;
            case TaskTypes.UpgradeZone:
                // Only the event is raised; the room keeps its level.
                Zone.RaiseUpgradeZoneQuest(quest.Zone!, quest.ZoneLevel);
                break;
            case TaskTypes.MoveStudent:
                // A student in the line for the length of one step.
                var line = Fields.Get<List<StudentBehaviour>>(campus.ById("PLAYER").Get<StudentFollower>()!, "_addedStudentList");
                line.Add(campus.Host.FindFirst<StudentBehaviour>()!);
                Step(quest.Count);
                line.Clear();
                break;
            case TaskTypes.MovePlant:
                var levitation = campus.ById("PLAYER").Get<PlayerLevitationHandler>()!;
                Fields.Set(levitation, "_hasFloatingObject", true);
                // One step covers the whole target distance. The flag is cleared afterwards so
                // that no plant seems to float during later quests.
                Step(quest.Count);
                Fields.Set(levitation, "_hasFloatingObject", false);
                break;
            case TaskTypes.OpenTerritory:
                TerritoryProgressManager.RaiseOpenTerritoryQuest(quest.Territory);
                break;
            default:
                Action once = quest.Type switch
                {
                    TaskTypes.TeachStudents => Teach,
                    TaskTypes.TakeToBedroom => FollowToBed,
                    TaskTypes.Plant => PotionClass.RaiseOnPlacePlantQuest,
                    TaskTypes.CleanLibrary => LibraryClass.RaiseOnCleanLibraryQuest,
                    TaskTypes.FindSecrets => () => DecorInteractiveObject.RaiseOnFinishOpenDecor(quest.Decors[0]!),
                    _ => throw new ArgumentOutOfRangeException(nameof(quest), quest.Type, "no action for this kind"),
                };
                // These events carry no amount, so each raise counts for one and the event is
                // repeated up to the target.
                for (var k = 0; k < quest.Count; k++)
                {
                    once();
                }

                break;
        }
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so this and the helpers below go through
    /// StaticEvents by type and name.
    /// </summary>
    private static void Enroll(int count) => StaticEvents.Raise(typeof(CashierZone), nameof(CashierZone.OnEnrollStudent), count);

    private static void Teach() => StaticEvents.Raise(typeof(TheoryClass), nameof(TheoryClass.OnFinishStudyingByPlayer));

    private static void FollowToBed() => StaticEvents.Raise(typeof(BedroomClass), nameof(BedroomClass.OnFollowStudent));

    private static void Step(float distance) => StaticEvents.Raise(typeof(PlayerMover), nameof(PlayerMover.OnPlayerStep), distance);

    /// <summary>
    /// Replaces the whole list. Call it after Start and before the first quest starts, since the
    /// quest number is an index into this list.
    /// </summary>
    private static void SetChain(CampusHost campus, params Quest[] quests) =>
        Fields.Set(campus.ById("QUESTS").Get<QuestManager>()!, "_quests", quests.ToList());

    /// <summary>
    /// The record's file is named after the same SaveId that the tests use to write a stored place.
    /// </summary>
    private string SavePath() => Path.Combine(Engine.Storage.DataFolder.SavesPath(_t.Folder), QuestManager.SaveId + ".json");

    private string Text(string path) => Panel.FindChild(path)!.Get<Text>()!.Value;

    private Image Icon() => Panel.FindChild("Icon")!.Get<Image>()!;

    private Image Filler() => Panel.FindChild("Bar/Fill")!.Get<Image>()!;
}

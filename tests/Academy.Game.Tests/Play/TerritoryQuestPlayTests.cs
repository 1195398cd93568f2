/*
 * Plays a new game in one campus, then starts a second campus on the same data folder to check
 * what was saved. The first part serves three applicants, reads the lock's sign, reaches the next
 * level with stars, pays for the west wing and walks in. The restart must bring back the territory
 * and the quest number. Both campuses share only the folder, which is deleted when the test is
 * disposed.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Rendering;
using Academy.Engine.Ui;
using Academy.Game.State;
using Academy.Game.Tests.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>A new game's first quest played at the desk, the west wing's lock read, bought at level 2 and walked into, then a restart.</summary>
public sealed class TerritoryQuestPlayTests : IDisposable
{
    private readonly string _folder = CampusHost.NewFolder();

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    [Fact]
    public void The_first_quest_counts_the_applicants_served_the_level_two_pad_opens_the_west_wing_and_a_restart_keeps_both()
    {
        // The settings have to be in the folder before a campus is created on it.
        TerritoryCampus.WriteSettings(_folder);
        // The block disposes the first campus before the second opens the same folder, as a real
        // restart would.
        using (var campus = new CampusHost(dataFolder: _folder))
        {
            var host = campus.Host;
            host.RunFor(0.2);
            var holder = DataHolder.Instance!;
            var quests = campus.ById("QUESTS").Get<QuestManager>()!;
            var panel = campus.ById("QUEST_UI").FindChild("Panel")!;
            var player = new ScriptedPlayer(host, campus.Input);

            player.Run(new WaitUntil("see the first quest", () => quests.IsActive, timeout: 5));
            Assert.Equal(("Enrol 3 applicants at the desk", "0/3"), (PanelText(panel, "Description"), PanelText(panel, "Bar/Counter")));
            var ring = CampusPlaces.RingAt(host, CampusPlaces.DeskRing)!;
            for (var i = 0; i < 3; i++)
            {
                // The ring lights anew for each applicant, so the player waits beside the desk
                // until it is active and only then fills it.
                player.Run(new StandUntil("see the desk ring light", CampusPlaces.BesideDesk, () => ring.IsActive, timeout: 60), new FillRing(ring, "of the desk"));
            }

            // The quest number has already moved on to 1 while the panel still shows the finished
            // count; the next quest's text appears only after the wait below.
            Assert.Equal((1, "3/3"), (quests.Data.Number, PanelText(panel, "Bar/Counter")));
            player.Run(new WaitUntil("see the next quest", () => quests.IsActive, timeout: 6));
            Assert.Equal("Teach 3 students", PanelText(panel, "Description"));

            // The west gate's sign tells the level it waits for.
            var tip = campus.ById("LOCK.T1").FindChild("Tip")!;
            player.Run(new StandUntil("read the west lock", TerritoryPlaces.WestGate,
                () => tip.SelfActive && tip.FindAllInChildren<WorldText>().Any(t => t.Text == "GET 2 LVL TO OPEN"), timeout: 60));

            // Eight stars finish level 1; once the level-up window is closed the gate's pad takes the sign's place.
            holder.AddStars(8 - holder.Stars);
            var pad = campus.ById("PAD.T1").Get<UpgradeZone>()!;
            player.Run(new WaitUntil("see the west wing's pad", () => pad.IsActive, timeout: 15));
            Assert.False(campus.ById("LOCK.T1").Get<LockedZone>()!.IsActive);
            // Adds the whole price on top of the money in hand, so the payment cannot run short.
            holder.AddMoney(pad.Price);
            player.Run(new PayPad(pad, "of the west wing", timeout: 60));
            Assert.Equal(1, holder.Territory);

            player.Run(new GoTo(TerritoryPlaces.WestHall, timeout: 30, name: "walk into the west wing"));
            Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
        }

        using var again = new CampusHost(dataFolder: _folder);
        // The second campus needs some running time before the saved quest is active again.
        again.Host.RunFor(1.3);
        Assert.Equal(1, DataHolder.Instance!.Territory);
        Assert.False(again.ById("LS1").ActiveInTree);
        var resumed = again.ById("QUESTS").Get<QuestManager>()!;
        // The second quest comes back as number 1 with a count of 0, since no lesson was taught
        // before the restart.
        Assert.Equal((true, 1, 0), (resumed.IsActive, resumed.Data.Number, resumed.Data.Counter));
    }

    private static string PanelText(Engine.Scenes.SceneObject panel, string path) => panel.FindChild(path)!.Get<Text>()!.Value;
}

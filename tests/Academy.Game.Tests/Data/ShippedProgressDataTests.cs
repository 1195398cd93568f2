/*
 * Loads the shipped campus once per test and checks the hand-authored progress data for mistakes
 * that would block a player. The first test compares the manager's parallel lists with its config
 * and with the star grades in the player data. The second walks the quest chain and asks, by quest
 * type, for the target that quest needs. Nothing is played here: the tests read the data just as
 * the host has loaded it.
 */
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped territories and quest chain: lists that match, and no quest that can never finish.</summary>
public class ShippedProgressDataTests
{
    [Fact]
    public void Every_territory_list_holds_the_four_territories_and_the_signs_show_the_levels_asked_for()
    {
        using var campus = new CampusHost();
        var manager = campus.ById("MANAGERS").Get<TerritoryProgressManager>()!;
        var config = manager.Config!;

        // The lists are read by the same territory index, so one list of another length would pair
        // a price or zone with the wrong territory.
        Assert.All(new[] { manager.Territories.Count, manager.LockedZones.Count, manager.UpgradeZones.Count, manager.LockedStates.Count, manager.OpenedStates.Count },
            count => Assert.Equal(4, count));
        Assert.All(new[] { config.OpenPrices.Count, config.RequiredLevels.Count, config.RequiredStars.Count }, count => Assert.Equal(4, count));
        // Entry 0 is skipped here and in the price check, so its values are left unchecked.
        Assert.Equal([2, 3, 4], config.RequiredLevels.Skip(1));
        Assert.All(config.OpenPrices.Skip(1), price => Assert.True(price > 0));
        for (var n = 1; n <= 3; n++)
        {
            Assert.NotNull(manager.LockedZones[n]);
            Assert.NotNull(manager.UpgradeZones[n]);
            // The index counts from 0 and the sign from 1, so index 1 must show 2.
            Assert.Equal(n + 1, manager.Territories[n]!.TerritoryNum);
        }

        // Stars are running totals: a level's required stars are the ones that finish the level below.
        var grades = campus.Host.Content.Asset<PlayerDataSO>("PlayerDataSO").LevelStarsGrade;
        // Required level 2 reads grades[0] and level 4 reads grades[2], hence the minus 2.
        Assert.Equal(Enumerable.Range(1, 3).Select(n => grades[config.RequiredLevels[n] - 2]), config.RequiredStars.Skip(1));
    }

    [Fact]
    public void Every_quest_has_a_target_and_what_it_waits_for()
    {
        using var campus = new CampusHost();
        var quests = campus.ById("QUESTS").Get<QuestManager>()!.Quests;

        Assert.NotEmpty(quests);
        Assert.All(quests, q =>
        {
            Assert.True(q.Count >= 1, q.Description);
            Assert.False(string.IsNullOrWhiteSpace(q.Description));
            switch (q.Type)
            {
                case TaskTypes.OpenZone or TaskTypes.UpgradeZone:
                    Assert.True(q.Zone is not null && q.ZoneType != QuestZoneType.None, q.Description);
                    Assert.Equal(1, q.Count);
                    break;
                case TaskTypes.OpenTerritory:
                    Assert.True(q.Territory is not null, q.Description);
                    Assert.Equal(1, q.Count);
                    break;
                case TaskTypes.FindSecrets:
                    // A list shorter than the count could never finish: three secrets asked for
                    // with two decorations listed fails here.
                    Assert.True(q.Decors is { Count: > 0 } decors && decors.Count >= q.Count, q.Description);
                    break;
            }
        });
    }
}

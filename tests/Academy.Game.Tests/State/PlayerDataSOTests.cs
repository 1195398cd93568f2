/*
 * Checks the level and star settings in two ways: the shipped data must give exact values, and a
 * level table written to a temporary folder must stop the catalog from loading when it breaks a
 * rule.
 */
using Academy.Engine.Data;
using Academy.Game.State;

namespace Academy.Game.Tests.State;

public sealed class PlayerDataSOTests
{
    [Fact]
    public void The_shipped_level_table_and_star_rewards_are_read_from_data()
    {
        var content = GameSetup.LoadContent(GameSetup.DefaultDataRoot);

        var player = content.Asset<PlayerDataSO>("PlayerDataSO");
        var stars = content.Asset<StarsSettingsSO>("StarsSettingsSO");

        Assert.Equal((50, 0, 5, 10), (player.MoneyOnStart, player.StarsOnStart, player.MaxPlayerLevel, player.RegularSaveTimeOffset));
        // Both tables hold five entries, one for each level up to MaxPlayerLevel.
        Assert.Equal([8, 20, 36, 56, 9999], player.LevelStarsGrade);
        Assert.Equal([150, 400, 900, 1600, 0], player.MoneyRewardForLevel);
        Assert.Equal((3, 3), (stars.OnOpenPotion, stars.OnOpenBedroom));
    }

    /// <summary>
    /// The rows break one rule each: four grades for 5 levels, three rewards for 5 levels, a grade
    /// of 0 among three, and a maximum level of 0.
    /// </summary>
    [Theory]
    [InlineData(5, "[8, 20, 36, 56]", "[150, 400, 900, 1600, 0]", "LevelStarsGrade has 4 entries")]
    [InlineData(5, "[8, 20, 36, 56, 9999]", "[150, 400, 900]", "MoneyRewardForLevel has 3 entries")]
    [InlineData(3, "[8, 0, 36]", "[150, 400, 900]", "above 0")]
    [InlineData(0, "[8]", "[150]", "at least 1")]
    public void A_level_table_that_does_not_cover_every_level_stops_loading(int max, string grades, string rewards, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            // The arrays are pasted in as JSON text, so a row can give them any length.
            File.WriteAllText(Path.Combine(root, "settings", "PlayerDataSO.json"),
                "{\"$type\": \"PlayerDataSO\", \"MaxPlayerLevel\": " + max + ", \"LevelStarsGrade\": " + grades + ", \"MoneyRewardForLevel\": " + rewards + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            Assert.Contains("PlayerDataSO.json", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

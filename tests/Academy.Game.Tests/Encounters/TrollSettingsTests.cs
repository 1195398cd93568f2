/*
 * Checks the limits on the troll's settings at both ends: bad values must stop the content from
 * loading, and the shipped values must make a real fight. The bad cases write a small data folder
 * to the temp directory and load it as the game's content would be loaded.
 */
using Academy.Engine.Data;
using Academy.Game.Encounters;

namespace Academy.Game.Tests.Encounters;

public sealed class TrollSettingsTests
{
    [Theory]
    [InlineData("\"Health\": 0, \"DiyingTime\": 3", "Health must be above 0")]
    [InlineData("\"DiyingTime\": 3", "Health must be above 0")]
    [InlineData("\"Health\": 20, \"DiyingTime\": -1", "DiyingTime must be 0 or more seconds")]
    public void Troll_settings_that_make_no_fight_stop_loading(string fields, string message)
    {
        // A new name for each case, so cases and parallel runs do not share a folder.
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            File.WriteAllText(Path.Combine(root, "settings", "TrollSettingsSO.json"), "{\"$type\": \"TrollSettingsSO\", " + fields + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            // The message has to name the file as well as the rule, so whoever edits the data can
            // find the bad value.
            Assert.Contains("TrollSettingsSO.json", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_troll_takes_more_than_one_hit_and_lies_a_while_before_walking_back()
    {
        var settings = GameSetup.LoadContent(GameSetup.DefaultDataRoot).Asset<TrollSettingsSO>("TrollSettingsSO");

        // Stricter than the loader's messages, which rule out neither a Health of 1 nor a
        // DiyingTime of 0.
        Assert.True(settings.Health > 1);
        Assert.True(settings.DiyingTime > 0f);
    }
}

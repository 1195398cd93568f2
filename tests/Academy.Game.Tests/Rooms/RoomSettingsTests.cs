/*
 * Feeds settings that break a rule to the content loader and checks that loading stops with a
 * useful message. Each row gives a settings type, its JSON fields and a piece of the expected
 * message. The single test method writes them as the only file in a fresh temporary folder, loads
 * that folder with the game's own types and looks for the file name and the reason in the
 * exception.
 */
using Academy.Engine.Data;

namespace Academy.Game.Tests.Rooms;

public sealed class RoomSettingsTests
{
    /// <summary>
    /// The reward and multiplier lists shared by the theory class rows, with four entries each, so
    /// that loading stops on the field the row is about and not on a missing list.
    /// </summary>
    private const string Lists = "\"BaseStarsReward\": [0, 1, 2, 3], \"RVStarsReward\": [0, 1, 2, 3], \"BaseMoneyMultiplier\": [1, 1, 2, 2], \"RVMoneyMultiplier\": [1, 2, 3, 4]";

    /// <summary>
    /// Several rows turn on list lengths, and the rule differs by type. Theory, cashier and teacher
    /// settings need as many UpgradePrices as MaxLevel, so 4 levels with 3 prices fail. The bedroom
    /// secretary's lists also hold level 0 and need one entry more than there are prices: 2 prices
    /// call for 3 speeds, and 2 speeds are refused. Other rows cover values that are zero or
    /// negative, save names containing a path, and steps out of order.
    /// </summary>
    [Theory]
    [InlineData("TheoryClassSettingsSO", "\"DataFilename\": \"Room\", \"MaxLevel\": 4, \"UpgradePrices\": [60, 200, 500], " + Lists, "UpgradePrices has 3 entries")]
    [InlineData("TheoryClassSettingsSO", "\"DataFilename\": \"Room\", \"MaxLevel\": 5, \"UpgradePrices\": [60, 200, 500, 900, 1500], " + Lists, "MaxLevel must be from 1 to 4")]
    [InlineData("TheoryClassSettingsSO", "\"DataFilename\": \"../Room\", \"MaxLevel\": 4, \"UpgradePrices\": [60, 200, 500, 900], " + Lists, "not a plain save identifier")]
    [InlineData("CashierZoneSettingsSO", "\"DataFilename\": \"Desk\", \"MaxLevel\": 3, \"UpgradePrices\": [250, 900]", "UpgradePrices has 2 entries")]
    [InlineData("CashierZoneSettingsSO", "\"DataFilename\": \"Desk\", \"MaxLevel\": 4, \"UpgradePrices\": [250, 900, 2200, 5000]", "MaxLevel must be from 1 to 3")]
    [InlineData("CashierSettingsSO", "\"InteractionTime\": [2.5, 2.5, 2.0]", "InteractionTime needs an entry for each desk level 0 to 3")]
    [InlineData("CashierSettingsSO", "\"InteractionTime\": [2.5, 0, 2.0, 1.6]", "InteractionTime entries must be above 0")]
    [InlineData("SecretaryBedroomZoneSettingsSO", "\"DataFilename\": \"Sec\", \"UpgradePrices\": [800, 1600], \"SpeedByLevel\": [3, 3.5], \"StudentsCount\": [1, 2, 3], \"InteractionTimeByLevel\": [1, 1, 1]", "SpeedByLevel has 2 entries")]
    [InlineData("SecretaryBedroomZoneSettingsSO", "\"DataFilename\": \"Sec\", \"UpgradePrices\": [800], \"SpeedByLevel\": [3, 3.5], \"StudentsCount\": [0, 2], \"InteractionTimeByLevel\": [1, 1]", "StudentsCount entry must be at least 1")]
    [InlineData("SecretaryBedroomZoneSettingsSO", "\"DataFilename\": \"Sec\", \"UpgradePrices\": [800], \"SpeedByLevel\": [3, 3.5], \"StudentsCount\": [1, 2], \"InteractionTimeByLevel\": [1, 0]", "must be above 0")]
    [InlineData("TeacherZoneSettingsSO", "\"DataFilename\": \"Teacher\", \"MaxLevel\": 2, \"UpgradePrices\": [700, 1400, 2800]", "MaxLevel 2 must equal the 3 UpgradePrices entries")]
    [InlineData("TeacherSettingsSO", "\"SpeedByLevel\": [3, 4], \"InteractionTimeByLevel\": []", "InteractionTimeByLevel needs at least one entry")]
    [InlineData("TeacherSettingsSO", "\"SpeedByLevel\": [3, 4], \"InteractionTimeByLevel\": [2, 0]", "InteractionTimeByLevel needs at least one entry, every one above 0")]
    [InlineData("TeacherSettingsSO", "\"SpeedByLevel\": [3, -1], \"InteractionTimeByLevel\": [2]", "SpeedByLevel needs at least one entry, every one above 0")]
    [InlineData("LibraryClassSettingsSO", "\"DataFilename\": \"Lib\", \"RewardPerStudent\": 12, \"ReadingTime\": 0", "ReadingTime must be above 0")]
    [InlineData("LibraryClassSettingsSO", "\"DataFilename\": \"Lib\", \"RewardPerStudent\": -1, \"ReadingTime\": 8", "RewardPerStudent must not be negative")]
    [InlineData("LibrarySecretaryZoneSettingsSO", "\"DataFilename\": \"a/b\"", "not a plain save identifier")]
    [InlineData("SecretaryLibrarySettingsSO", "\"SpeedByLevel\": [3.5], \"InteractionTimeByLevel\": []", "need an entry for level 0")]
    [InlineData("SecretaryLibrarySettingsSO", "\"SpeedByLevel\": [0], \"InteractionTimeByLevel\": [2.5]", "must be above 0")]
    [InlineData("GameProgressStepsSO", "\"ProgressSteps\": [{\"StepID\": 2, \"ZoneType\": \"Theory\"}, {\"StepID\": 1, \"ZoneType\": \"Potion\"}]", "must ascend by StepID")]
    public void Room_settings_the_rooms_cannot_use_stop_loading(string type, string fields, string message)
    {
        // A new GUID in the name keeps rows and parallel runs out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            // The type name is used twice: as "$type", which tells the loader what to build, and
            // as the file name, which the message must repeat.
            File.WriteAllText(Path.Combine(root, "settings", type + ".json"), "{\"$type\": \"" + type + "\", " + fields + "}");

            // Assert.Throws accepts exactly DataException and not a derived type, so an error of
            // another kind fails the row.
            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            Assert.Contains(type + ".json", error.Message, StringComparison.Ordinal);
            // Checked apart from the file name, so a file refused for a different reason does not
            // pass.
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs after a failed assertion as well, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}

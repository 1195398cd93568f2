/*
 * Writes a small goblin settings file into a temporary content folder, loads the folder, and
 * expects loading to fail with an error that names both the file and the broken rule. Nothing of
 * the campus is started.
 */
using Academy.Engine.Data;

namespace Academy.Game.Tests.Encounters;

public sealed class GoblinSettingsTests
{
    [Theory]
    [InlineData("", "MovementSpeed must be above 0")]
    [InlineData("\"MovementSpeed\": 0", "MovementSpeed must be above 0")]
    [InlineData("\"MovementSpeed\": 4, \"WaitingTime\": [3, 2]", "WaitingTime must be [min, max] with 0 <= min <= max")]
    [InlineData("\"MovementSpeed\": 4, \"TimeToActivation\": -1", "TimeToActivation must be 0 or more seconds")]
    public void Goblin_settings_that_cannot_run_a_game_stop_loading(string fields, string message)
    {
        // The random name keeps cases from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            // The comma is written only when there are fields, so the empty case is still valid
            // JSON and fails for its missing speed, not for its syntax.
            File.WriteAllText(Path.Combine(root, "settings", "GoblinSettingsSO.json"), "{\"$type\": \"GoblinSettingsSO\"" + (fields.Length > 0 ? ", " : "") + fields + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            Assert.Contains("GoblinSettingsSO.json", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

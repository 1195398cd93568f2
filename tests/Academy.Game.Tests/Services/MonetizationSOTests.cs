/*
 * Writes a content folder holding one bad settings file and checks that ContentCatalog.Load
 * refuses it with a DataException that names the file, the line and the rule broken.
 */
using Academy.Engine.Data;
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public sealed class MonetizationSOTests
{
    /// <summary>
    /// The first two cases carry a valid AFKInterTimer of 40, so the error can only come from the
    /// other field; the third breaks AFKInterTimer itself.
    /// </summary>
    [Theory]
    [InlineData("\"AFKInterTimer\": 40, \"SkipAfterInterstitial\": -5", "SkipAfterInterstitial must be a number of at least 0")]
    [InlineData("\"AFKInterTimer\": 40, \"MinimumAbiturientCount\": -1", "MinimumAbiturientCount must be")]
    [InlineData("\"AFKInterTimer\": 0", "AFKInterTimer must be a whole number of seconds of at least 1")]
    public void A_pacing_no_one_means_stops_loading_with_the_file_and_field(string field, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            File.WriteAllText(Path.Combine(root, "settings", "MonetizationSO.json"),
                "{\"$type\": \"MonetizationSO\",\n " + field + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            Assert.Contains("MonetizationSO.json:2", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

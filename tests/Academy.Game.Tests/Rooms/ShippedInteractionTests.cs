/*
 * Checks that interaction rings take a positive time to fill, both in the shipped campus and when
 * a settings file is loaded. The first test inspects the zones of a running campus; the second
 * writes a bad settings file to a temporary folder and expects the catalog to refuse it.
 */
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Rooms;

public sealed class ShippedInteractionTests
{
    [Fact]
    public void The_shipped_settings_and_every_zone_of_the_campus_fill_in_a_time_above_0()
    {
        using var campus = new CampusHost();
        campus.Host.RunFor(0.2);

        var settings = campus.Host.Content.Asset<InteractionSettingsSO>("InteractionSettingsSO");
        Assert.Equal((1.5f, FloorType.Static), (settings.InteractionTime, settings.Floor));
        var zones = campus.Host.FindAll<InteractionZone>();
        // Assert.All passes on an empty list, so this guards the next check against finding no
        // zones.
        Assert.NotEmpty(zones);
        Assert.All(zones, zone => Assert.True(zone.FillerTime > 0f, zone + " fills in " + zone.FillerTime + " s"));
        Assert.Equal(1.5f, campus.ById("CASHIER.RING").Get<InteractionZone>()!.FillerTime);
        Assert.Empty(campus.LogLines.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1.5")]
    public void A_shared_fill_time_not_above_0_stops_loading_with_the_file_and_field(string value)
    {
        // A fresh GUID keeps the two cases, and parallel runs, out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            // The line break puts InteractionTime on the second line, which is why the error must
            // name the file with :2.
            File.WriteAllText(Path.Combine(root, "settings", "InteractionSettingsSO.json"),
                "{\"$type\": \"InteractionSettingsSO\",\n \"InteractionTime\": " + value + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            Assert.Contains("InteractionSettingsSO.json:2", error.Message, StringComparison.Ordinal);
            Assert.Contains("InteractionTime must be a number of seconds above 0", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}

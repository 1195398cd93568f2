/*
 * Checks the authored ride offer: its placement points, its two pickups, its timings and the
 * settings the loader must refuse. The campus tests read the manager's private point lists by
 * field name, so renaming a list means changing the strings here. Clearance is measured from each
 * point to the rings and pads of the whole scene. The last theory needs no campus and loads a
 * temporary folder holding a single settings file.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped ride offer as authored: points for every territory, circles that fill, and room to stand on them.</summary>
public sealed class ShippedTransportDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private TransportPlacementManager Manager => _campus.ById("TRANSPORT").Get<TransportPlacementManager>()!;

    [Theory]
    [InlineData("_placementPoints1")]
    [InlineData("_placementPoints2")]
    [InlineData("_placementPoints3")]
    [InlineData("_placementPoints4")]
    public void Every_territory_has_at_least_two_ride_points(string list)
    {
        var points = Fields.Get<Transform[]>(Manager, list);

        // With a single point an offer could not change its place from one time to the next.
        Assert.True(points.Length >= 2, list + " has " + points.Length + " points");
        Assert.All(points, Assert.NotNull);
    }

    [Fact]
    public void The_pickups_fill_in_a_positive_time_watch_the_first_bedroom_and_stand_clear_of_every_other_ring_and_pad()
    {
        var manager = Manager;
        // The offer has to wait for the same zone object that the campus calls BED1, not merely
        // one of the same kind.
        Assert.Same(_campus.ById("BED1").Get<Zone>(), Fields.Get<Zone>(manager, "_waitedOpenedZone"));
        Assert.All(new TransportPlacement[] { manager.Broom!, manager.Bus! }, p => Assert.True(p.InteractionZone!.FillerTime > 0f));

        // Closed rooms keep their rings switched off, and they count too.
        var roots = _campus.Scene.Roots;
        // The pickups' own rings are left out by looking for a TransportPlacement among their
        // parents; otherwise a pickup parked on a point would count as an obstacle to itself.
        // Upgrade pads are added, and only positions are kept.
        var others = roots.SelectMany(r => r.FindAllInChildren<InteractionZone>(includeInactive: true)).Where(z => z.Owner.FindInParents<TransportPlacement>() is null)
            .Select(z => z.Transform.Position)
            .Concat(roots.SelectMany(r => r.FindAllInChildren<UpgradeZone>(includeInactive: true)).Select(p => p.Transform.Position)).ToList();
        foreach (var list in new[] { "_placementPoints1", "_placementPoints2", "_placementPoints3", "_placementPoints4" })
        {
            foreach (var point in Fields.Get<Transform[]>(manager, list))
            {
                // The distance must be more than 3 units, so a player stepping onto a ride does
                // not set off a neighbouring ring as well. The message names the point and the
                // position in its way.
                Assert.All(others, o => Assert.True(ScriptedPlayer.GroundDistance(o, point.Position) > 3f, point.Owner.Name + " is by a ring or pad at " + o));
            }
        }
    }

    [Fact]
    public void The_shipped_ride_is_three_minutes_at_half_again_the_speed_offered_every_20_s()
    {
        var settings = _campus.Host.Content.Asset<TransportPlacementSO>("TransportPlacementSO");

        // Tuples compare all six values at once, in the order of the line below. EffectTime of 180
        // s is the three minutes, and RewardUpdateDelay of 20 s is the pace of the offers.
        Assert.Equal((180f, 60f, 20f, 60f, 180f, 50f),
            (settings.DelayBeforeAllTimeFirstShow, settings.DelayBeforeFirstShow, settings.RewardUpdateDelay, settings.RepeatEnableDelay, settings.EffectTime, settings.SpeedCoef));
        // SpeedCoef is a percentage and this is a factor: 1 + 50 / 100 = 1.5. The two are authored
        // apart, so a change to one needs the other.
        Assert.Equal(1.5f, Fields.Get<float>(_campus.ById("PLAYER").Get<PlayerTransportsManager>()!, "_increaseCoef"));
    }

    /// <summary>
    /// The cases sit on or beyond the limits. A delay of 0 would leave the loop without a pause,
    /// and -100 percent would give a speed factor of 1 - 100 / 100 = 0, so both limits are
    /// exclusive, while a first delay of exactly 0 is allowed by its message.
    /// </summary>
    [Theory]
    [InlineData("\"RewardUpdateDelay\": 0", "RewardUpdateDelay must be above 0 seconds")]
    [InlineData("\"EffectTime\": -5", "EffectTime must be above 0 seconds")]
    [InlineData("\"DelayBeforeFirstShow\": -1", "DelayBeforeFirstShow must be 0 or more seconds")]
    [InlineData("\"SpeedCoef\": -100", "SpeedCoef must be above -100 percent")]
    public void Ride_settings_that_give_no_ride_or_a_loop_without_pause_stop_loading(string field, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            File.WriteAllText(Path.Combine(root, "settings", "TransportPlacementSO.json"), "{\"$type\": \"TransportPlacementSO\", " + field + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            // The error has to name the file as well as the field, so that whoever edits the data
            // can find it.
            Assert.Contains("TransportPlacementSO.json", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

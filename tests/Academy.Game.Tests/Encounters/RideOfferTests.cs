/*
 * Runs the shipped campus through simulated time and checks when a ride pickup appears, at which
 * point, and how broom and bus take turns. Except for the last test, which puts the bare manager
 * in an empty host, the tests build a RideScene, set the bedroom and the character's place,
 * advance the clock and then read the pickups, the manager's current type and the count of waiting
 * show calls. The show call comes a second before its pickup, so the sampling moments sit just
 * before or just after an expected change.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Encounters;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Encounters;

/// <summary>The ride offer's loop on the shipped campus: when it starts, where it stands, how it alternates.</summary>
public sealed class RideOfferTests
{
    [Theory]
    [InlineData(true, 180)]
    [InlineData(false, 60)]
    public void The_first_offer_is_a_broom_at_the_nearest_point_after_the_first_delay_of_the_launch(bool firstLaunch, double delay)
    {
        using var s = new RideScene(firstLaunch);
        s.Bedroom.IsOpen = true;
        // Two units off the point, so the position check below tells the point itself from the
        // character's place.
        s.PlaceAt(s.Point("TRANSPORT.T0_WEST") + new System.Numerics.Vector3(2f, 0f, 0f));

        // The room is checked 1 s after the start; the pickup appears 1 s after its show call.
        s.Run(1 + delay + 0.9 - s.Now);
        Assert.False(s.Broom.IsEnable || s.Bus.IsEnable);
        s.Run(0.2);
        Assert.True(s.Broom.IsEnable);
        Assert.False(s.Bus.IsEnable);
        Assert.Equal(s.Point("TRANSPORT.T0_WEST"), s.Broom.Transform.Position);
        Assert.True(s.Campus.ById("TRANSPORT.BROOM.MODEL").ActiveInTree);
        // The fallback is 1, so a 0 can only be a stored value; on a first launch the scene has
        // not stored it, so it has to come from the run.
        Assert.Equal(0, s.Campus.Host.Settings.GetInt(TransportPlacementManager.FirstShowKey, 1));
        Assert.DoesNotContain(s.Campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Every_20_s_the_offer_moves_to_the_point_nearest_the_character_and_swaps_broom_and_bus_with_one_show_call_pending()
    {
        using var s = new RideScene();
        var west = s.Point("TRANSPORT.T0_WEST");
        var east = s.Point("TRANSPORT.T0_EAST");
        s.PlaceAt(west);
        var first = s.OpenAndWaitForOffer();
        Assert.Same(s.Broom, first);

        // Same point: the bus takes the broom's place, the broom's parts going off a second after it hides.
        var shown = new List<(TransportType, Vector3)>();
        // Adds an entry only when the type differs from the last one, so a pickup standing for
        // many frames counts once, with its place at the first frame seen.
        void Watch()
        {
            Assert.InRange(s.PendingShows, 0, 1);
            foreach (var p in new[] { s.Broom, s.Bus })
            {
                if (p.IsEnable && (shown.Count == 0 || shown[^1].Item1 != p.TransportType))
                {
                    shown.Add((p.TransportType, p.Transform.Position));
                }
            }
        }

        // The extra half second makes each run end after a change: pickups appear at about 0, 20,
        // 40 and 60 s, and the runs end at 20.5, 40.5 and 60.5 s. The bus is therefore already out
        // at the west point before the character moves east.
        s.Run(20.5, Watch);
        s.PlaceAt(east);
        s.Run(20, Watch);
        s.Run(20, Watch);
        Assert.Equal([(TransportType.Broom, west), (TransportType.Bus, west), (TransportType.Broom, east), (TransportType.Bus, east)], shown);
        Assert.False(s.Broom.IsEnable);
        Assert.False(s.Campus.ById("TRANSPORT.BROOM.MODEL").ActiveInTree);
    }

    [Fact]
    public void A_fight_that_ends_before_the_bedroom_opens_leaves_one_offer_chain_that_alternates_once_a_period()
    {
        using var s = new RideScene();
        s.Run(3);
        s.Campus.ById("TROLL").Get<Troll>()!.StartChasingPlayer();
        s.Run(2);
        TrollHealth.RaiseOnDie();
        // The launch and the defeat can each start the loop; two waiting calls in any frame would
        // mean that both chains are alive.
        s.Run(30, () => Assert.InRange(s.PendingShows, 0, 1));

        s.OpenAndWaitForOffer();
        var changes = 0;
        var last = s.Manager.CurType;
        // The type changes at the show call, a second before the pickup, so from the first pickup
        // on the changes fall at about 19, 39, 59, 79 and 99 s: five within 100 s. A second chain
        // would add more.
        s.Run(100, () =>
        {
            Assert.InRange(s.PendingShows, 0, 1);
            changes += s.Manager.CurType != last ? 1 : 0;
            last = s.Manager.CurType;
        });
        Assert.Equal(5, changes);
    }

    [Fact]
    public void A_fight_holds_the_shown_offer_where_it_stands_and_the_next_comes_a_minute_after_the_defeat()
    {
        using var s = new RideScene();
        var pickup = s.OpenAndWaitForOffer();
        s.Campus.ById("TROLL").Get<Troll>()!.StartChasingPlayer();
        var at = pickup.Transform.Position;

        // Longer than two periods of 20 s, so a loop that was not held would have changed the type
        // by now.
        s.Run(45, () => Assert.True(pickup.IsEnable && s.Manager.CurType == pickup.TransportType));
        Assert.Equal(at, pickup.Transform.Position);

        // The type is drawn at the show call; its pickup stands there a second later.
        TrollHealth.RaiseOnDie();
        s.Run(59.5, () => Assert.Equal(pickup.TransportType, s.Manager.CurType));
        s.Run(1.6);
        Assert.NotEqual(pickup.TransportType, s.Manager.CurType);
        Assert.True(s.Manager.LastRewardPlacement!.IsEnable);
        Assert.Equal(1, s.PendingShows);
    }

    [Fact]
    public void The_offer_waits_while_the_bedroom_is_closed_and_comes_within_3_s_of_its_opening()
    {
        using var s = new RideScene();
        // Twice the 60 s delay of a later launch, so only the closed room can be holding the offer
        // back.
        s.Run(120, () => Assert.False(s.Broom.IsEnable || s.Bus.IsEnable));

        s.Bedroom.IsOpen = true;
        var opened = s.Now;
        Assert.True(s.Campus.Host.RunUntil(() => s.Broom.IsEnable, 3 * 60));
        Assert.InRange(s.Now - opened, 2, 3);
    }

    // Points of a territory still locked are passed over, however near.
    [Theory]
    [InlineData(0, "TRANSPORT.T0_WEST")]
    [InlineData(1, "TRANSPORT.T1_SOUTH")]
    public void Only_the_points_of_the_open_territories_are_offered(int territory, string expected)
    {
        using var s = new RideScene();
        var territories = s.Campus.ById("MANAGERS").Get<TerritoryProgressManager>()!;
        territories.TerritoryLevel = territory;
        // The field is named by a string, so renaming it breaks this test when it runs, not when
        // it compiles.
        Fields.Set(DataHolder.Instance!, "_territoryProgressManager", territories);
        // One unit from the south point, which would win by distance alone; at level 0 the west
        // point can only be chosen because the south one is locked.
        s.PlaceAt(s.Point("TRANSPORT.T1_SOUTH") + new Vector3(0f, 0f, 1f));

        Assert.Equal(s.Point(expected), s.OpenAndWaitForOffer().Transform.Position);
    }

    [Fact]
    public void Without_a_badge_or_points_the_manager_says_so()
    {
        using var host = new TestHost();
        host.Add<TransportPlacementManager>("Transport");
        host.Host.RunFor(0.1);

        // The whole list is compared, so the order of the two errors counts and a third one fails
        // the test.
        Assert.Equal(["Timer not found", "Nearest point for TransportPlacement = null"], host.Logged(LogLevel.Error));
    }
}

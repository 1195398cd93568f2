/*
 * Checks how layers and trigger masks decide which overlapping colliders pair. A layer is a bit
 * number and a mask a set of such bits, so a trigger sees a collider when the bit for that
 * collider's layer is set in its mask. The tests overlap the colliders from the start and vary the
 * filter alone, so a missing pair can come from nothing but the mask. They cover fixed settings,
 * changes made during an overlap, and masks read from template data.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

/// <summary>A trigger pairs only with colliders whose layer is in its mask; a solid collider's mask has no say.</summary>
public class TriggerMaskTests
{
    /// <summary>
    /// Sets all 32 bits, including bit 31, the sign bit of an int.
    /// </summary>
    private const int All = ~0;
    private const int PlayerLayer = 3;

    /// <summary>
    /// A solid mover with mask 0 still pairs, as its mask is not asked. Two triggers must see each
    /// other: with layers 5 and 2, masks 1 &lt;&lt; 2 and 1 &lt;&lt; 5 pair, but changing the
    /// second to 1 &lt;&lt; 4 misses layer 5 and no pair forms. The rows with layer 31 guard the
    /// sign bit, where 1 &lt;&lt; 31 is a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 1 << 2, "solid", 2, All, true)]
    [InlineData(0, 1 << 1, "solid", 2, All, false)]
    [InlineData(0, 0, "solid", 0, All, false)]
    [InlineData(5, All, "solid", 2, 0, true)]
    [InlineData(5, 1 << 2, "trigger", 2, 1 << 5, true)]
    [InlineData(5, 1 << 2, "trigger", 2, 1 << 4, false)]
    [InlineData(5, 1 << 1, "trigger", 2, 1 << 5, false)]
    [InlineData(0, All, "trigger", 31, All, true)]
    [InlineData(0, 1 << 31, "solid", 31, All, true)]
    public void A_pair_counts_only_when_each_trigger_sees_the_other_layer(
        int zoneLayer, int zoneMask, string moverKind, int moverLayer, int moverMask, bool pairs)
    {
        using var t = new TestHost(frameTime: 0.02);
        var zone = t.Zone("Zone", Vector3.Zero, new Vector3(2f));
        var zoneCollider = zone.Get<Collider>()!;
        zoneCollider.Layer = zoneLayer;
        zoneCollider.TriggerMask = zoneMask;
        var mover = t.Mover("Mover", Vector3.Zero);
        var moverCollider = mover.Get<Collider>()!;
        moverCollider.IsTrigger = moverKind == "trigger";
        moverCollider.Layer = moverLayer;
        moverCollider.TriggerMask = moverMask;
        t.Host.Step(3);

        Assert.Equal(pairs ? 1 : 0, zone.Entered.Count);
        Assert.Equal(pairs ? 1 : 0, mover.Entered.Count);
        Assert.Equal(pairs ? 1 : 0, t.Host.Physics.OverlapCount);
    }

    [Fact]
    public void A_mask_or_layer_changed_while_overlapping_exits_and_enters_at_the_next_step_as_moving_apart_would()
    {
        using var t = new TestHost(frameTime: 0.02);
        var coin = t.Zone("Coin", Vector3.Zero, new Vector3(1f));
        var pickUp = coin.Get<Collider>()!;
        pickUp.TriggerMask = 1 << PlayerLayer;
        var player = t.Mover("Player", Vector3.Zero);
        var body = player.Get<Collider>()!;
        body.Layer = PlayerLayer;
        t.Host.Step();
        Assert.Single(coin.Entered);

        pickUp.TriggerMask = 1 << 4;
        // Changing the mask raises nothing by itself; the pair is judged again in the next step.
        Assert.Empty(coin.Exited);
        t.Host.Step();
        Assert.Same(body, Assert.Single(coin.Exited));
        Assert.Same(pickUp, Assert.Single(player.Exited));
        Assert.Equal(0, t.Host.Physics.OverlapCount);

        // The mask now holds bit 4 alone, so moving the body to layer 4 lets the pair form again
        // although neither object has moved.
        body.Layer = 4;
        t.Host.Step();
        Assert.Equal(2, coin.Entered.Count);
        Assert.Equal(2, player.Entered.Count);

        body.Layer = PlayerLayer;
        t.Host.Step(3);
        Assert.Equal(2, coin.Exited.Count);
        Assert.Equal(2, player.Exited.Count);
        Assert.Equal(0, t.Host.Physics.OverlapCount);
    }

    [Fact]
    public void Heaped_copies_of_a_coin_template_whose_mask_is_set_in_data_pair_with_the_player_and_never_with_each_other()
    {
        using var content = new TempContent();
        // 8 is the player's layer alone.
        content.Write("templates/Coin.json", """
            {'template': 'Coin', 'root': {'components': [
              {'type': 'Body', 'Kinematic': true},
              {'type': 'SphereCollider', 'IsTrigger': true, 'Radius': 0.5, 'Layer': 4, 'TriggerMask': 8},
              {'type': 'Probe'}]}}
            """);
        // Passing typeof(Probe) lets the loader resolve the component named 'Probe' in the
        // template.
        using var t = new TestHost(content: content.Load(typeof(Probe)));
        var coins = new List<Probe>();
        for (var i = 0; i < 30; i++)
        {
            // The offsets stay within 0.4, 0.2 and 0.2, so two coins are less than 0.5 apart and,
            // with radius 0.5, all of them overlap. Being kinematic triggers, they would pair with
            // each other if their mask allowed it.
            var copy = t.Host.Instantiate(t.Host.Content.Template("Coin"), new Vector3(i % 5 * 0.1f, i / 10 * 0.1f, i % 3 * 0.1f));
            coins.Add(copy.Get<Probe>()!);
        }

        var player = t.Mover("Player", new Vector3(0.2f, 0f, 0.1f));
        player.Get<Collider>()!.Layer = PlayerLayer;
        t.Host.Step(2);

        // Thirty coins give exactly 30 pairs, one each with the player. Pairs among the coins
        // would add up to 30 × 29 / 2 = 435 more.
        Assert.Equal(coins.Count, t.Host.Physics.OverlapCount);
        Assert.All(coins, coin => Assert.Same(player.Get<Collider>(), Assert.Single(coin.Entered)));
        Assert.Equal(coins.Count, player.Entered.Count);
    }
}

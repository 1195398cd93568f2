/*
 * Pins the shipped numbers and layout of the cashier desk. The first test reads the two settings
 * assets without advancing the simulation; the second runs the campus briefly, checks the desk's
 * parts and links, then runs on until loading has given the ring its icon.
 */
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped desk's tuning and its place in the campus.</summary>
public sealed class ShippedDeskTests
{
    [Fact]
    public void The_desk_pays_5_prices_each_reachable_level_and_its_cashier_fills_every_level_in_a_time_above_0()
    {
        using var campus = new CampusHost();
        var desk = campus.Host.Content.Asset<CashierZoneSettingsSO>("CashierZoneSettingsSO");
        var cashier = campus.Host.Content.Asset<CashierSettingsSO>("CashierSettingsSO");

        Assert.Equal((5, 3, true), (desk.MoneyPerStudent, desk.MaxLevel, desk.IsOpenFromStart));
        // Only the first MaxLevel prices are compared, here three; entries beyond them are not
        // checked.
        Assert.Equal([250, 900, 2200], desk.UpgradePrices.Take(desk.MaxLevel));
        // Levels count from 0, so the highest level needs one more entry than its number.
        Assert.Equal([2.5f, 2.5f, 2.0f, 1.6f], cashier.InteractionTime.Take(CashierZoneSettingsSO.HighestLevel + 1));
        Assert.All(cashier.InteractionTime, t => Assert.True(t > 0f));
    }

    [Fact]
    public void The_desk_named_Cashier_is_active_at_a_tenth_of_a_second_with_its_ring_pad_heap_and_three_hats_in_place_and_its_ring_is_the_desk_s_once_loaded()
    {
        using var campus = new CampusHost();
        campus.Host.RunFor(0.1);
        var root = campus.ById("CASHIER");
        var desk = root.Get<CashierZone>()!;

        Assert.Equal("Cashier", root.Name);
        Assert.True(desk.IsActiveAndEnabled);
        // The student queue holds its own reference to a desk, and it must be this very object for
        // the two to work together.
        Assert.Same(desk, Fields.Get<CashierZone>(campus.ById("STUDENTS").Get<Academy.Game.Agents.QueueHandler>()!, "_cashierZone"));
        Assert.Equal(ZoneType.Cashier, desk.ZoneType);
        // Positions are compared as X and Z pairs, leaving height out of the check.
        Assert.Equal((0f, -4f), (campus.ById("CASHIER.RING").Transform.Position.X, campus.ById("CASHIER.RING").Transform.Position.Z));
        Assert.Equal((5f, -3.5f), (campus.ById("PAD.CASHIER").Transform.Position.X, campus.ById("PAD.CASHIER").Transform.Position.Z));
        var heap = root.FindChild("Heap")!.Transform.Position;
        Assert.Equal((-4.5f, -3.5f), (heap.X, heap.Z));
        var counter = root.FindChild("Counter")!.Transform.Position;
        Assert.Equal((0f, -6f), (counter.X, counter.Z));
        Assert.Equal(3, desk.Hats.Count);
        Assert.All(desk.Hats, h => Assert.NotNull(h));

        // Once loaded, its ring shows the desk's icon.
        campus.Host.RunFor(1);
        // Read only after the extra second, because the icon is set during loading and not at the
        // first check above.
        Assert.Equal(InteractionType.Cashier, Fields.Get<InteractionType>(desk.DeskZone!, "_interactionType"));
    }
}

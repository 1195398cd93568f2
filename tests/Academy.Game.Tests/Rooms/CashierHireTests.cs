/*
 * Runs the admission desk from its first hire to its top level and then through a restart. The
 * first test buys through the pad with the player and money of a DeskRig, then times one fill by
 * the hired cashier. The second buys three levels on a bare campus and compares the desk with a
 * table after each. The third opens two campuses one after the other on the same data folder, so
 * the second can know the desk only through what the first one stored.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Rooms;

/// <summary>The desk's pad: hiring the cashier, who then fills the ring alone, and the windows the later upgrades open.</summary>
public sealed class CashierHireTests
{
    private static readonly Vector3 PadSpot = new(5f, 0f, -3.5f);

    [Fact]
    public void Paying_250_on_the_pad_hires_the_cashier_who_enrols_alone_and_the_player_crossing_the_ring_changes_nothing()
    {
        using var rig = new DeskRig();
        var enrolled = new List<int>();
        var opened = new List<string>();
        CashierZone.OnEnrollStudent += enrolled.Add;
        DataHolder.OnOpenZone += opened.Add;
        var levelAtOpening = -1;
        // Takes the level at the moment of the event. The 0 expected below, against a final level
        // of 1, means the opening is announced before the level goes up.
        CashierZone.OnOpenCashier += desk => levelAtOpening = desk.Level;
        rig.Campus.Host.RunFor(1);
        var worker = rig.Campus.ById("CASHIER.WORKER");
        Assert.False(worker.ActiveInTree);

        DataHolder.Instance!.AddMoney(10000);
        // Read after the grant, so the difference checked below is the price alone.
        var money = rig.Money;
        rig.PlaceAt(PadSpot);
        Assert.True(rig.RunUntil(() => rig.Desk.Level == 1, 10), "the pad did not hire the cashier");
        rig.PlaceAt(DeskRig.Off);
        Assert.Equal(money - 250, rig.Money);
        Assert.Equal(["Cashier"], opened);
        Assert.Equal(0, levelAtOpening);
        Assert.True(worker.ActiveInTree);
        Assert.Equal(900, rig.Desk.CashierData.CurrentPriceToUpgrade);
        Assert.True(rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.IsActive, "the next upgrade is not offered");

        // The cashier fills the lit ring in its own 2.5 s.
        rig.WaitForLitRing();
        var front = rig.Handler.Abiturients(0)[0];
        var started = -1.0;
        var host = rig.Campus.Host;
        Assert.True(rig.RunUntil(() =>
        {
            // The condition is polled as the host runs, so it also notes the game time when the
            // first start is seen. The -1 marks "not yet" and keeps later polls from moving it.
            started = started < 0 && rig.Starts > 0 ? host.Time.GameTime : started;
            return rig.Zone.Timer > 1f;
        }, 5), "the cashier did not fill the ring");

        // The player walks through the ring while the cashier fills it.
        var timer = rig.Zone.Timer;
        // The fill has just passed 1 s and the crossing takes 0.4 s, so the player comes and goes
        // well before the 2.5 s are up. A reset would leave the timer below the value read above.
        rig.PlaceAt(DeskRig.Ring);
        host.RunFor(0.3);
        rig.PlaceAt(DeskRig.Off);
        host.RunFor(0.1);
        Assert.True(rig.Zone.Timer > timer, "the fill was reset");
        Assert.Equal(0, rig.Breaks);

        Assert.True(rig.RunUntil(() => rig.Finishes > 0, 3), "the fill did not finish");
        Assert.Equal(2.5, host.Time.GameTime - started, 0.05);
        Assert.Contains(front, rig.Handler.Students);
        // The front applicant is a student by now, yet OnEnrollStudent has stayed silent for an
        // enrolment made by the cashier alone.
        Assert.Empty(enrolled);
        // One second is shorter than another 2.5 s fill, so the coins lying here come from a
        // single applicant and add up to 5.
        host.RunFor(1);
        Assert.Equal(5, rig.CollectAll());
        Assert.Empty(rig.Campus.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Each_upgrade_shows_the_next_hat_moves_the_queues_and_hats_apart_opens_the_queue_and_reports_from_level_2()
    {
        using var campus = new CampusHost();
        campus.Host.RunFor(1);
        var desk = campus.ById("CASHIER").Get<CashierZone>()!;
        var pad = campus.ById("PAD.CASHIER").Get<UpgradeZone>()!;
        var registry = campus.ById("STUDENTS").Get<QueueHandler>()!;
        var reports = new List<(string, int)>();
        DataHolder.OnUpgradeZone += (name, level) => reports.Add((name, level));
        var upgrades = new List<int>();
        CashierZone.OnUpgradeCashier += d => upgrades.Add(d.Level);
        var queues = new[] { campus.ById("QUEUE1"), campus.ById("QUEUE2"), campus.ById("QUEUE3") };

        // Each row is the state after buying that level: the local X of the three queues, the hats
        // shown, the next price and whether the pad still offers. At level 3 nothing is left to
        // buy, so the price stays at 2200 and the pad goes dark.
        var rows = new (int Level, float[] QueueX, bool[] Hats, int Price, bool PadOffered)[]
        {
            (1, [0f, 0f, 0f], [true, false, false], 900, true),
            (2, [-1f, 1f, 0f], [true, true, false], 2200, true),
            (3, [-2f, 0f, 2f], [true, true, true], 2200, false),
        };
        foreach (var row in rows)
        {
            Assert.True(pad.IsActive, "no pad before level " + row.Level);
            pad.EDITOR_FastBuy();
            campus.Host.RunFor(0.5);

            // The hired cashier enrols the applicants as classroom seats allow: look at the hats between flights.
            Assert.True(campus.Host.RunUntil(() => desk.Hats.All(h => h is null || !h.Owner.ActiveInTree || Vector3.Distance(h.Transform.Position, h.RestingPosition) < 1e-4f), 600), "a hat stayed off its rest");
            Assert.Equal(row.Level, desk.Level);
            Assert.Equal(row.QueueX, queues.Select(q => q.Transform.LocalPosition.X));
            Assert.Equal(row.Hats, desk.Hats.Select(h => h!.Owner.ActiveInTree));
            // Only windows opened so far are compared. At level 2 that is hats 0 and 1 at -1 and
            // 1, while the third is still hidden.
            for (var window = 0; window < row.Level && window < 3; window++)
            {
                if (row.Hats[window])
                {
                    Assert.Equal(row.QueueX[window], desk.Hats[window]!.Transform.LocalPosition.X);
                    // The resting position has to move along with the hat, or its next flight
                    // would end at the old window.
                    Assert.Equal(desk.Hats[window]!.Transform.Position.X, desk.Hats[window]!.RestingPosition.X);
                }
            }

            // Exactly one of the children "Level 0" to "Level 3" is switched on. For level 2 both
            // sides read false, false, true, false.
            Assert.Equal(Enumerable.Range(0, 4).Select(l => l == row.Level), Enumerable.Range(0, 4).Select(l => campus.ById("CASHIER").FindChild("Level " + l)!.SelfActive));
            Assert.Equal(row.Price, desk.CashierData.CurrentPriceToUpgrade);
            Assert.Equal(row.PadOffered, pad.IsActive);
        }

        Assert.Equal([1, 2, 3], upgrades);
        // Three upgrades give only two reports, carrying 1 and 2, whereas OnUpgradeCashier above
        // ran for all three with the new level already set.
        Assert.Equal([("Cashier", 1), ("Cashier", 2)], reports);
        Assert.All(registry.Queue(1).Concat(registry.Queue(2)), p => Assert.True(p.IsOpen));
    }

    [Fact]
    public void A_restart_keeps_the_desk_level_the_hired_cashier_the_open_window_and_the_next_price()
    {
        var folder = CampusHost.NewFolder();
        try
        {
            // This campus must be disposed before the next one opens the same folder, hence the
            // separate using blocks.
            using (var campus = new CampusHost(dataFolder: folder))
            {
                campus.Host.RunFor(1);
                campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
                campus.Host.RunFor(0.5);
                campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
                campus.Host.RunFor(0.5);
                // Losing focus and one more step are all that comes between the second purchase
                // and the disposal. The test makes no explicit call to save.
                campus.Host.SetFocus(false);
                campus.Host.Step();
            }

            using (var again = new CampusHost(dataFolder: folder))
            {
                again.Host.RunFor(1);
                var desk = again.ById("CASHIER").Get<CashierZone>()!;
                Assert.Equal((2, 2200), (desk.Level, desk.CashierData.CurrentPriceToUpgrade));
                Assert.True(again.ById("CASHIER.WORKER").ActiveInTree);
                Assert.Equal([true, true, false], desk.Hats.Select(h => h!.Owner.ActiveInTree));
                Assert.Equal([-1f, 1f], new[] { "QUEUE1", "QUEUE2" }.Select(q => again.ById(q).Transform.LocalPosition.X));
                // Take(2) leaves out the third hat, which level 2 does not show.
                Assert.Equal([-1f, 1f], desk.Hats.Take(2).Select(h => h!.RestingPosition.X));
                Assert.True(again.ById("STUDENTS").Get<QueueHandler>()!.Queue(1).All(p => p.IsOpen));
                // The pad holds its own price, so it is checked apart from the desk's figure
                // above.
                Assert.Equal(2200, again.ById("PAD.CASHIER").Get<UpgradeZone>()!.Price);
                Assert.Empty(again.LogLines.Texts(LogLevel.Warning));
            }
        }
        finally
        {
            // Runs after a failed assertion too, and by then both campuses have been disposed.
            CampusHost.DeleteFolder(folder);
        }
    }
}

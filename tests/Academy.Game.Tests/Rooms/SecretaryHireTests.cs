/*
 * Buys the bedroom secretary and its two upgrades on the full campus and checks the zone, the
 * worker and the pad after each purchase. The way there is fixed: the cashier pad, the bedroom
 * pad, then the secretary's own, with half a second after each for the next offer to appear. One
 * pad serves the hire and both upgrades and changes its type and price in between. One test skips
 * that way by writing the record itself, and another swaps the progress steps before anything is
 * bought.
 */
using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>The bedroom secretary's pad on the shipped campus: the hire, the two upgrades and the progress steps they touch.</summary>
public sealed class SecretaryHireTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private SecretaryBedroomZone Zone => _campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!;

    private UpgradeZone Pad => _campus.ById("PAD.SECRETARY").Get<UpgradeZone>()!;

    /// <summary>
    /// There is no secretary before the hire or the load of an open record, so this may only be
    /// read after one of them.
    /// </summary>
    private SecretaryBedroom Worker => _campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!.Secretary!;

    [Fact]
    public void The_pad_waits_for_the_bedroom_hires_the_secretary_and_each_upgrade_makes_it_faster_lead_one_more_and_fill_quicker()
    {
        var opened = new List<string>();
        var upgraded = new List<(string, int)>();
        DataHolder.OnOpenZone += opened.Add;
        DataHolder.OnUpgradeZone += (name, level) => upgraded.Add((name, level));
        _campus.Host.RunFor(0.5);
        Assert.False(Pad.IsActive);
        Assert.Null(_campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!.Secretary);

        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        Assert.True(Pad.IsActive);
        Assert.Equal((UpgradeZoneType.OpenBedroomSecretary, 600), (Pad.Type, Pad.Price));

        Pad.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        Assert.True(Zone.IsOpen);
        Assert.Contains("Secretary Bedroom", opened);
        Assert.True(Worker.Owner.ActiveInTree);
        Assert.Equal(_campus.ById("SECRETARY").Transform.Position, Worker.Transform.Position);
        Assert.Equal(800, Zone.SecretaryData.CurrentPriceToUpgrade);
        Assert.Equal((UpgradeZoneType.UpgradeBedroomSecretary, 800), (Pad.Type, Pad.Price));
        // The values to beat. They are replaced at the end of each pass, so level 2 is compared
        // with level 1 and not with the fresh hire.
        var before = (Worker.Speed, Worker.Follower!.MaxStudentsCount, Worker.InteractionTime);

        for (var level = 1; level <= 2; level++)
        {
            Pad.EDITOR_FastBuy();
            _campus.Host.RunFor(0.5);
            Assert.Equal(level, Zone.Level);
            Assert.True(Worker.Speed > before.Speed);
            Assert.Equal(before.MaxStudentsCount + 1, Worker.Follower.MaxStudentsCount);
            Assert.True(Worker.InteractionTime < before.InteractionTime);
            before = (Worker.Speed, Worker.Follower.MaxStudentsCount, Worker.InteractionTime);
        }

        // Other zones may report upgrades on the same event, hence the filter; the order of the
        // levels is checked as well.
        Assert.Equal([("Secretary Bedroom", 1), ("Secretary Bedroom", 2)], upgraded.Where(u => u.Item1 == "Secretary Bedroom"));
        // Level 2 is the last, so nothing is left to offer.
        Assert.False(Pad.IsActive);
    }

    [Fact]
    public void The_hired_secretary_sparkles_and_pops_a_second_after_each_level_and_walks_in_its_walk_pose()
    {
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        // Level 0 is the hire itself, 1 and 2 are the upgrades; all three must give the same
        // effect.
        for (var level = 0; level <= 2; level++)
        {
            Pad.EDITOR_FastBuy();
            // Includes inactive objects, so the effect is found even if it is switched off until
            // it plays.
            var fx = Worker.Owner.FindInChildren<Engine.Rendering.ParticleSystem>(includeInactive: true)!;
            // Nothing may happen in the first 0.9 s. The sparkle must then start within 12 steps,
            // or 0.2 s, which places it between 0.9 and 1.1 s after the purchase.
            _campus.Host.RunFor(0.9);
            Assert.False(fx.IsEmitting);
            Assert.Equal(Vector3.One, Worker.Transform.LocalScale);
            Assert.True(_campus.Host.RunUntil(() => fx.IsEmitting, 12), "level " + level + " did not sparkle");
            var popped = 1f;
            // Keeps the largest scale seen so far and passes once it exceeds 1.05, within 30 steps
            // or half a second.
            Assert.True(_campus.Host.RunUntil(() => (popped = Math.Max(popped, Worker.Transform.LocalScale.X)) > 1.05f, 30), "level " + level + " did not pop");
            _campus.Host.RunFor(0.6);
            Assert.Equal(Vector3.One, Worker.Transform.LocalScale);
        }

        var animator = Worker.Get<Engine.Animation.Animator>()!;
        var walked = false;
        // The walk flag is read only in steps where the mover is moving, because && skips it
        // otherwise; the wait ends at the first step with both, or after 90 s.
        Assert.True(_campus.Host.RunUntil(() => Worker.Mover!.IsMoving && (walked = animator.GetBool(SecretaryBedroomAnimator.WalkState)), 90 * 60), "the secretary never walked");
        Assert.True(walked);
        Assert.Empty(_campus.LogLines.Texts(Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Leaving_the_pad_part_paid_keeps_the_rest_and_a_reload_brings_the_secretary_back_at_its_level()
    {
        _campus.Host.RunFor(0.5);
        // Writes the state of a half-paid second upgrade straight into the record: open, level 1,
        // 70 left to pay. Save must come before Load, which then has to rebuild the secretary from
        // it.
        Zone.Record.IsOpen = true;
        Zone.Record.Level = 1;
        Zone.SecretaryData.CurrentPriceToUpgrade = 70;
        Zone.Save();
        Zone.Load();
        _campus.Host.RunFor(0.1);
        Assert.True(Worker.Owner.ActiveInTree);
        Assert.Equal(1, Worker.Level);
        Assert.Equal(2, Worker.Follower!.MaxStudentsCount);
        // Asks for the offer by hand; the pad must name the remaining 70 and not a full price.
        Zone.TryToEnableUpgradeZone();
        Assert.Equal((UpgradeZoneType.UpgradeBedroomSecretary, 70), (Pad.Type, Pad.Price));
    }

    [Fact]
    public void The_first_upgrade_offer_names_level_1_so_no_secretary_step_is_left_once_it_is_bought()
    {
        var progress = RoomProgressManager.Instance!;
        // Copies the list into a new object, so the added steps do not change the configuration
        // the campus loaded.
        var steps = new GameProgressStepsSO { ProgressSteps = [.. progress.GameProgressConfig!.ProgressSteps] };
        // Two secretary steps, for levels 0 and 1: the hire and the first upgrade.
        steps.ProgressSteps.Add(new(90, ZoneType.Secretary, 1, 0));
        steps.ProgressSteps.Add(new(91, ZoneType.Secretary, 1, 1));
        // Swapped in before the first step and purchase, so every offer below is matched against
        // the extended list.
        Fields.Set(progress, "_gameProgressConfig", steps);
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        Pad.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        Assert.True(Pad.IsActive);
        Pad.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);

        var current = Fields.Get<Dictionary<string, int>>(DataHolder.Instance!, "_currentSteps");
        // Keys are compared by their "Secretary_" prefix, so a leftover step is found whatever
        // follows it in the key.
        Assert.DoesNotContain(current.Keys, key => key.StartsWith(nameof(ZoneType.Secretary) + "_", StringComparison.Ordinal));
    }
}

/*
 * Exercises a pay pad through a simulated player who stands on it, walks across it, leaves it, is
 * caught in a fight or loses the pad. Each test sets the money before PayFrom starts the payment,
 * then moves the player or changes the pad and runs the host, because time only passes while the
 * host runs. Results are read from the rig's shared records: Spends for single payments, Exits for
 * the rest reported on leaving, and Money.
 */
using System.Numerics;
using Academy.Game.State;
using Academy.Game.Tests.Player;

namespace Academy.Game.Tests.State;

public sealed class UpgradeZonePlayerTests : IDisposable
{
    private readonly PadRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Leaving_hands_the_owner_the_rest_and_stepping_back_on_chooses_the_band_from_that_rest()
    {
        _rig.SetMoney(100_000);
        _rig.PayFrom(5000, UpgradeZoneType.OpenLibrary);
        Assert.Equal(32, _rig.Spends[0].Amount);
        // The price must fall below 2250 first, so that the rest selects a different payment size
        // (20) from the one 5000 gave (32).
        Assert.True(_rig.Host.RunUntil(() => _rig.Pad.Price < 2250, 600));
        var rest = _rig.Pad.Price;

        _rig.StandAway(5f);
        Assert.Equal([(UpgradeZoneType.OpenLibrary, rest)], _rig.Exits);
        _rig.Host.RunFor(0.5);
        Assert.Equal(rest, _rig.Pad.Price);

        _rig.StandOnPad();
        Assert.True(_rig.NextTick());
        Assert.Equal(20, _rig.Spends[^1].Amount);
        Assert.Equal(rest - 20, _rig.Pad.Price);
        // Total spent is the part paid before leaving, 5000 - rest, plus the one payment of 20.
        Assert.Equal(100_000 - 5000 + rest - 20, _rig.Money);
    }

    [Fact]
    public void A_player_walking_on_the_pad_pays_nothing_and_paying_resumes_once_it_stands()
    {
        _rig.SetMoney(100_000);
        _rig.PayFrom(5000);
        _rig.Walker.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        // Counted before the host runs again, so any payment made while walking would show up.
        var ticks = _rig.Spends.Count;
        var price = _rig.Pad.Price;

        // Kept short so the player is moving yet still within 1 unit of the spot; otherwise
        // leaving would explain the stopped payments.
        _rig.Host.RunFor(0.15);
        Assert.True(_rig.Walker.Mover.IsMoving);
        Assert.True(Vector3.Distance(PadRig.Spot, _rig.Walker.Position) < 1f, "the player left the pad for " + _rig.Walker.Position);
        Assert.Equal(ticks, _rig.Spends.Count);
        Assert.Equal(price, _rig.Pad.Price);

        _rig.Walker.Release();
        Assert.True(_rig.NextTick(), "paying did not resume");
        Assert.Empty(_rig.Exits);
    }

    [Fact]
    public void A_player_who_runs_off_a_pad_during_a_fight_is_let_go_and_stepping_on_counts_again_only_after_it()
    {
        _rig.SetMoney(1000);
        _rig.PayFrom(5000, UpgradeZoneType.OpenTerritory);
        _rig.Walker.Player.OnStartFight();
        _rig.StandAway(20f);
        // Read after stepping off, so only payments made once the player has gone would break the
        // equality.
        var money = _rig.Money;

        _rig.Host.RunFor(2.0);
        Assert.Equal(money, _rig.Money);
        Assert.Equal([(UpgradeZoneType.OpenTerritory, _rig.Pad.Price)], _rig.Exits);

        // Under attack the player is no customer: stepping on is ignored, and so is stepping off again.
        _rig.StandOnPad();
        _rig.Host.RunFor(1.0);
        _rig.StandAway(5f);
        Assert.Equal(money, _rig.Money);
        Assert.Single(_rig.Exits);

        _rig.Walker.Player.OnFinishFight();
        _rig.StandOnPad();
        Assert.True(_rig.NextTick(), "the pad took nothing after the fight");
    }

    [Fact]
    public void A_pad_taken_away_under_a_paying_player_tells_its_owner_the_rest_and_comes_back_at_it()
    {
        var record = 5000;
        // Plays the owner: it keeps the reported rest, which later prices the pad again.
        _rig.Pad.OnExitTimer += (_, rest) => record = rest;
        _rig.SetMoney(100_000);
        _rig.PayFrom(record, UpgradeZoneType.OpenTerritory);
        Assert.True(_rig.Host.RunUntil(() => _rig.Pad.Price <= 3000, 600));
        var paid = 100_000 - _rig.Money;

        _rig.Pad.Disable();
        // The second call must report nothing, hence the single exit below.
        _rig.Pad.Disable();
        Assert.Equal(5000 - paid, record);
        Assert.Single(_rig.Exits);
        _rig.Host.RunFor(1.0);
        Assert.Equal(100_000 - paid, _rig.Money);

        Assert.Equal(EnableState.Enable, _rig.Pad.Enable(UpgradeZoneType.OpenTerritory, record, 0, ResourceType.Beans));
        Assert.Equal(5000 - paid, _rig.Pad.Price);
    }
}

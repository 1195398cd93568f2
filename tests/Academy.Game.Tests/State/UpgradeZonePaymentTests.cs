/*
 * Puts a player with set money on a PadRig pad and follows the payment tick by tick: price, money,
 * recorded spends, events, coins and haptics. PayFrom offers the pad at a price and returns when
 * the first tick has been taken, and NextTick runs on to the following one. Ticks come every
 * second frame, so the tests step single frames to separate them. Money must be set before
 * PayFrom, since a tick cannot take more than the player holds.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.State;
using Academy.TestSupport;

namespace Academy.Game.Tests.State;

public sealed class UpgradeZonePaymentTests : IDisposable
{
    private const ResourceType Beans = ResourceType.Beans;

    private readonly PadRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private string PriceLabel => _rig.Pad.Owner.FindChild("Container/Price")!.Get<WorldText>()!.Text;

    /// <summary>
    /// The price at stepping on picks the amount: 100 gives 1 a tick, 2200 to 3000 give 20, and
    /// 5000 gives 32. Two ticks from 5000 therefore leave 4936.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(5000, 32)]
    [InlineData(3000, 20)]
    [InlineData(2250, 20)]
    [InlineData(2200, 20)]
    public void Every_second_frame_a_tick_takes_the_amount_of_the_band_of_the_price_the_player_stepped_on_at(int price, int amount)
    {
        _rig.SetMoney(100_000);
        _rig.PayFrom(price);

        Assert.Equal(price - amount, _rig.Pad.Price);
        Assert.Equal(100_000 - amount, _rig.Money);
        // This frame falls between two ticks, so there is still one spend; the next Step brings
        // the second.
        _rig.Host.Step();
        Assert.Single(_rig.Spends);
        _rig.Host.Step();
        Assert.Equal([(amount, Beans), (amount, Beans)], _rig.Spends);
        Assert.Equal((price - 2 * amount).ToString(System.Globalization.CultureInfo.InvariantCulture), PriceLabel);
        Assert.Equal(100_000 - 2 * amount, _rig.Money);
    }

    /// <summary>
    /// In the second row the price calls for 32 a tick but only 10 is held, so one tick takes the
    /// 10 and leaves 4990. The first row pays 1 three times and stops at 4.
    /// </summary>
    [Theory]
    [InlineData(7, 3, new[] { 1, 1, 1 }, 4)]
    [InlineData(5000, 10, new[] { 10 }, 4990)]
    public void A_tick_takes_no_more_than_the_player_holds_and_then_the_pad_waits(int price, int money, int[] amounts, int rest)
    {
        _rig.SetMoney(money);
        _rig.PayFrom(price);
        _rig.Host.RunFor(1.0);

        Assert.Equal(amounts, _rig.Spends.Select(s => s.Amount));
        Assert.Equal(rest, _rig.Pad.Price);
        Assert.Equal(0, _rig.Money);
        // Running out of money neither finishes the pad nor counts as leaving it: it stays on
        // offer with its rest.
        Assert.True(_rig.Pad.IsActive);
        Assert.Empty(_rig.Exits);
    }

    [Theory]
    [InlineData(UpgradeZoneType.OpenTheory, new[] { "finish OpenTheory", "open zone OpenTheory" })]
    [InlineData(UpgradeZoneType.OpenPotion, new[] { "finish OpenPotion" })]
    public void The_last_tick_finishes_the_pad_exactly_at_its_price_and_a_theory_opening_is_announced_after_the_owner_heard(UpgradeZoneType type, string[] events)
    {
        _rig.SetMoney(1000);
        // Plays the pad's owner, who takes the pad away on finishing. The wait below relies on
        // this, as it watches IsActive.
        _rig.Pad.OnFinishTimer += _ => _rig.Pad.Disable();
        _rig.PayFrom(100, type);
        Assert.True(_rig.Host.RunUntil(() => !_rig.Pad.IsActive, 600), "the pad did not finish");
        _rig.Host.RunFor(0.5);

        Assert.Equal(events, _rig.Events);
        Assert.Equal(100, _rig.Spends.Sum(s => s.Amount));
        Assert.Equal(900, _rig.Money);
        Assert.Equal(0, _rig.Pad.Price);
        Assert.Equal("0", PriceLabel);

        // The owner's finish, and the save it starts, come before the last amount leaves the player.
        Assert.Equal(_rig.Money + _rig.Spends[^1].Amount, _rig.MoneyAtFinish);

        // Nothing is owed on a finished pad, whether the owner took it away or the player walks off.
        _rig.StandAway(5f);
        Assert.Empty(_rig.Exits);
    }

    [Fact]
    public void Every_second_tick_since_the_pad_was_made_flies_a_coin_from_over_the_players_head_into_the_pad()
    {
        _rig.SetMoney(100_000);
        _rig.PayFrom(5000);
        _rig.Host.Step();
        // The first tick has passed without a coin; coins come with the even ticks.
        Assert.Equal(0, _rig.Coins);

        Assert.True(_rig.NextTick());
        var player = _rig.Walker.Player.Transform;
        var coin = FlyingCoin();
        // Coins are pooled and the same object can fly again, so the generation, not the
        // reference, tells this flight from a later one.
        var flight = coin.Generation;
        var start = player.Position + player.Forward * 0.2f + new Vector3(0f, 1.8f, 0f);
        Assert.True(Vector3.Distance(start, coin.Transform.Position) < 0.01f, "the coin set off at " + coin.Transform.Position);
        Assert.True(coin.Transform.LocalScale.X < 0.1f, "the coin set off at scale " + coin.Transform.LocalScale);
        _rig.Host.RunFor(0.8);
        Assert.True(Vector3.Distance(PadRig.Spot, coin.Transform.Position) < 0.01f, "the coin landed at " + coin.Transform.Position);

        // Back in its pool by 0.9 s, from where later ticks take it again.
        _rig.Host.RunFor(0.15);
        Assert.NotEqual(flight, coin.Generation);
        // Whole-number division matches one coin for every two ticks: five spends make two coins.
        Assert.Equal(_rig.Spends.Count / 2, _rig.Coins);
        Assert.All(HapticsOf(_rig).Pulses, p => Assert.Equal((30, 40), (p.Milliseconds, p.Amplitude)));
        Assert.NotEmpty(HapticsOf(_rig).Pulses);

        // The count runs on across visits: after an odd tick, the first tick of the next visit has a coin.
        while (_rig.Spends.Count % 2 == 0)
        {
            Assert.True(_rig.NextTick());
        }

        var coins = _rig.Coins;
        _rig.StandAway(5f);
        _rig.StandOnPad();
        Assert.True(_rig.NextTick());
        _rig.Host.Step();
        Assert.Equal(coins + 1, _rig.Coins);
    }

    [Theory]
    [InlineData(ResourceType.Beans, "PadCoin")]
    [InlineData(ResourceType.Diamonds, "PadDiamond")]
    public void The_state_holder_takes_each_tick_from_the_pads_currency(ResourceType currency, string coinName)
    {
        _rig.SetMoney(500);
        // Adds the difference to 500, so the test does not depend on how many diamonds the rig
        // starts with.
        _rig.Holder.AddDiamonds(500 - _rig.Holder.DiamondsValue);
        _rig.PayFrom(100, currency: currency);
        Assert.True(_rig.NextTick());
        _rig.Host.Step();

        // Two ticks of 1 have been taken, one in PayFrom and one in NextTick. Only the pad's own
        // currency drops to 498; the other stays at 500.
        Assert.Equal(98, _rig.Pad.Price);
        Assert.Equal(currency == ResourceType.Beans ? 498 : 500, _rig.Money);
        Assert.Equal(currency == ResourceType.Diamonds ? 498 : 500, _rig.Holder.DiamondsValue);
        Assert.Equal(coinName, FlyingCoin().Name);
    }

    [Fact]
    public void The_developer_shortcut_finishes_the_pad_without_taking_money()
    {
        _rig.SetMoney(30);
        Assert.Equal(EnableState.Enable, _rig.Pad.Enable(UpgradeZoneType.OpenLibrary, 600, 0, Beans));
        _rig.Pad.EDITOR_FastBuy();

        Assert.Equal(["finish OpenLibrary"], _rig.Events);
        Assert.Equal(0, _rig.Pad.Price);
        // The money is less than the price of 600, so the pad could not have been finished by
        // paying.
        Assert.Equal(30, _rig.Money);
        Assert.Empty(_rig.Spends);
    }

    private static FakeHaptics HapticsOf(PadRig rig) => (FakeHaptics)rig.Host.Platform.Haptics;

    /// <summary>
    /// The "or" belongs to the name pattern, so ActiveInTree applies to both names and coins
    /// resting in the pool are left out. Single throws unless exactly one coin is in flight, so
    /// this is called right after a tick with a coin.
    /// </summary>
    private SceneObject FlyingCoin() =>
        _rig.Host.Scenes.Active.Roots.Single(r => r.ActiveInTree && r.Name is "PadCoin" or "PadDiamond");
}

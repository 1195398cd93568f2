/*
 * Finishes one ring of the shipped drawing and follows the three coins it drops until the player
 * has them. The test steps the host frame by frame, notes when each coin is collected and then
 * compares the player's money. Coins already lying on the campus are told apart by a snapshot
 * taken before the ring is finished.
 */
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Decor;

/// <summary>The coins a finished ring of the shipped drawing pays, flying into the player wherever it stands.</summary>
public sealed class DecorRewardTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly CampusHost _campus = CampusHost.StartOn(CampusHost.NewFolder());

    public void Dispose() => _campus.Dispose();

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void Three_coins_worth_the_star_count_reach_the_player_after_0_6_0_8_and_1_second(int stars)
    {
        _campus.Host.RunFor(1);
        DataHolder.Instance!.AddStars(stars);
        var drawing = _campus.ById("DECOR.DRAWING").Get<DecorInteractiveObject>()!;
        var before = _campus.Host.FindAll<Money>().Where(c => c.IsActiveAndEnabled).ToHashSet();
        var money = DataHolder.Instance.MoneyValue;

        drawing.OnFinishTimer(drawing.Zones[0]);
        var start = _campus.Host.Time.GameTime;
        var coins = _campus.Host.FindAll<Money>().Where(c => c.IsActiveAndEnabled && !before.Contains(c)).ToList();
        Assert.Equal(3, coins.Count);
        // The star count is the worth of each coin, so with 0 stars three worthless coins still
        // fly.
        Assert.All(coins, c => Assert.Equal(stars, c.Cost));

        var taken = new double?[3];
        while (_campus.Host.Time.GameTime - start < 1.5)
        {
            _campus.Host.Step();
            for (var i = 0; i < 3; i++)
            {
                // The first time seen is kept, because a collected coin stays collected on later
                // frames.
                taken[i] ??= coins[i].IsCollected ? _campus.Host.Time.GameTime - start : null;
            }
        }

        // The character picks a coin up as it touches the body, in the last part of the coin's eased flight.
        for (var i = 0; i < 3; i++)
        {
            // Each coin flies one step longer than the one before. For a flight of 0.8 s the
            // accepted time runs from 0.56 s to about 0.83 s.
            var flight = DecorInteractiveObject.CoinFlyTime + DecorInteractiveObject.CoinFlyStep * i;
            Assert.NotNull(taken[i]);
            Assert.InRange(taken[i]!.Value, 0.7 * flight, flight + 2 * Frame);
        }

        Assert.True(taken[0] < taken[1] && taken[1] < taken[2]);

        _campus.Host.RunFor(2);
        // Four stars pay 3 x 4 = 12.
        Assert.Equal(money + 3 * stars, DataHolder.Instance.MoneyValue);
    }
}

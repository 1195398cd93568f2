using Academy.Engine.Hosting;
using Academy.Game.Rooms;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Support.Play;

/// <summary>One round of play over what the campus offers, decided as it goes.</summary>
public static class CampusRound
{
    /// <summary>Coins are looked for this far from the entrance hall: the rooms around it and the plaza.</summary>
    public const float CoinReach = 30f;

    /// <summary>
    /// Fills every lit ring of the desk and the classes, collects the coins lying about, pays into every offered
    /// pad while there is money (taking a skin where an upgrade window opens), and walks through the first class,
    /// the great hall and the plaza.
    /// </summary>
    public static IEnumerable<PlayStep> Round(EngineHost host)
    {
        foreach (var step in Earn(host))
        {
            yield return step;
        }

        foreach (var spot in new[] { CampusPlaces.Theory2Pad, CampusPlaces.Theory1Pad, CampusPlaces.DeskPad })
        {
            if (CampusPlaces.PadAt(host, spot) is { IsActive: true } pad && Money() > 0)
            {
                yield return new PayPad(pad, "at " + spot);
                if (host.FindFirst<UpgradeRoomUI>() is { IsOpen: true } window)
                {
                    yield return new TakeSkin(Card(window));
                }
            }
        }

        yield return new GoTo(CampusPlaces.InTheory1, name: "THEORY 1");
        yield return new GoTo(CampusPlaces.GreatHall, name: "the great hall");
        yield return new GoTo(CampusPlaces.Plaza, name: "the plaza");
    }

    /// <summary>Fills every lit ring of the desk and the classes, then collects the coins lying about.</summary>
    public static IEnumerable<PlayStep> Earn(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (CampusPlaces.RingAt(host, CampusPlaces.DeskRing) is { IsActive: true } desk)
        {
            yield return new FillRing(desk, "of the desk");
        }

        foreach (var room in host.FindAll<TheoryClass>())
        {
            foreach (var ring in room.InteractionZones)
            {
                if (ring.IsActive)
                {
                    yield return new FillRing(ring, ring.Owner.Name + " of " + room.Owner.Name);
                }
            }
        }

        yield return new CollectCoins(CampusPlaces.EntranceHall, CoinReach);
    }

    /// <summary>Plays <see cref="Earn"/> rounds, waiting by the desk between them, until the money reaches <paramref name="money"/>.</summary>
    public static void EarnUntil(ScriptedPlayer player, int money, double timeout)
    {
        ArgumentNullException.ThrowIfNull(player);
        var deadline = player.Now + timeout;
        while (player.Money < money)
        {
            if (player.Now >= deadline)
            {
                throw new PlayStepFailed("the scripted player could not earn " + money + " within " + timeout + " s: it has " + player.Money);
            }

            foreach (var step in Earn(player.Host))
            {
                player.Run(step);
            }

            player.Run(new StandUntil("wait by the desk", CampusPlaces.BesideDesk, () => true, stand: 0.5));
        }
    }

    /// <summary>A plain card for upgrades to even levels, the rewarded (last) card for odd ones.</summary>
    private static int Card(UpgradeRoomUI window) =>
        int.TryParse(window.LevelText.AsSpan(UpgradeRoomUI.LevelPrefix.Length), out var level) && level % 2 == 1 ? window.Buttons.Count - 1 : 0;

    private static int Money() => Game.State.DataHolder.Instance?.MoneyValue ?? 0;
}

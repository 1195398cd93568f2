using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.State;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The shipped campus's places a player goes to, and one round of play over what the campus offers.</summary>
public static class CampusRound
{
    public static readonly Vector3 DeskRing = new(0f, 0f, -4f);
    public static readonly Vector3 InTheory1 = new(-15f, 0f, -10f);
    public static readonly Vector3 GreatHall = new(0f, 0f, 5f);
    public static readonly Vector3 Plaza = new(0f, 0f, -26f);
    public static readonly Vector3 EntranceHall = new(0f, 0f, -9f);

    /// <summary>Coins are looked for this far from the entrance hall: the rooms around it and the plaza.</summary>
    public const float CoinReach = 30f;

    /// <summary>
    /// A stand on the desk ring, the second class's pad while it is offered, the coins lying about, and a walk
    /// through the first class, the great hall and the plaza.
    /// </summary>
    public static IEnumerable<PlayStep> Round(Scene campus)
    {
        ArgumentNullException.ThrowIfNull(campus);
        yield return new StandUntil("stand on the desk ring", DeskRing, () => true, stand: 3);
        if (campus.FindById("PAD.TH2")?.Get<UpgradeZone>() is { IsActive: true } pad)
        {
            yield return new PayPad(pad, "TH2");
        }

        yield return new CollectCoins(EntranceHall, CoinReach);
        yield return new GoTo(InTheory1, name: "THEORY 1");
        yield return new GoTo(GreatHall, name: "the great hall");
        yield return new GoTo(Plaza, name: "the plaza");
    }
}

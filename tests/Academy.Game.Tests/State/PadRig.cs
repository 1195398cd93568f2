using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.State;

/// <summary>
/// The shipped campus with a pay pad made from its template in the great hall, clear of every room, and the
/// player who pays on it; it records what the pad tells its owner and every payment tick.
/// </summary>
public sealed class PadRig : IDisposable
{
    public static readonly Vector3 Spot = new(0f, 0f, 6f);

    private readonly HashSet<(SceneObject, int)> _coinsSeen = [];

    public PadRig()
    {
        Walker.Campus.Host.RunFor(0.2);
        var pad = Host.Instantiate(Host.Content.Template("UpgradePad"), Spot);
        Pad = pad.Get<UpgradeZone>()!;

        // A camera flight takes the player's body out of physics; the flight rules are tested on their own.
        Fields.Set(Pad, "_isNeedSkipToShowFirstTime", true);
        Pad.OnExitTimer += (type, rest) => Exits.Add((type, rest));
        Pad.OnFinishTimer += type =>
        {
            MoneyAtFinish = Money;
            Events.Add("finish " + type);
        };
        UpgradeZone.OnOpenZone += action => Events.Add("open zone " + action);
        UpgradeZone.OnResourceSpend += (amount, type) => Spends.Add((amount, type));
        Pad.StartRoutine(CountCoins());
    }

    public PlayerRig Walker { get; } = new();

    public EngineHost Host => Walker.Campus.Host;

    public UpgradeZone Pad { get; }

    public DataHolder Holder => DataHolder.Instance!;

    public int Money => Holder.MoneyValue;

    public int MoneyAtFinish { get; private set; } = -1;

    public List<(UpgradeZoneType Type, int Remaining)> Exits { get; } = [];

    public List<string> Events { get; } = [];

    public List<(int Amount, ResourceType Type)> Spends { get; } = [];

    /// <summary>Coins that have appeared since the rig was built: a pooled coin counts again at each new flight.</summary>
    public int Coins => _coinsSeen.Count;

    public void SetMoney(int value) => Holder.AddMoney(value - Holder.MoneyValue);

    /// <summary>Offers the pad with the player standing on it and steps until the first payment tick.</summary>
    public void PayFrom(int price, UpgradeZoneType type = UpgradeZoneType.OpenBedroom, ResourceType currency = ResourceType.Beans)
    {
        Assert.Equal(EnableState.Enable, Pad.Enable(type, price, 0, currency));
        StandOnPad();
        Assert.True(Host.RunUntil(() => Spends.Count > 0, 300), "the pad took nothing from a player standing on it");
    }

    public void StandOnPad() => Walker.PlaceAt(Spot.X, Spot.Z);

    /// <summary>Stands the player <paramref name="distance"/> east of the pad.</summary>
    public void StandAway(float distance) => Walker.PlaceAt(Spot.X + distance, Spot.Z);

    /// <summary>Steps one frame at a time until the next payment tick; false when none comes within the frames given.</summary>
    public bool NextTick(int maxFrames = 4)
    {
        var before = Spends.Count;
        return Host.RunUntil(() => Spends.Count > before, maxFrames);
    }

    public void Dispose() => Walker.Dispose();

    private System.Collections.IEnumerator CountCoins()
    {
        while (true)
        {
            foreach (var root in Host.Scenes.Active.Roots)
            {
                if (root.ActiveInTree && root.Name is "PadCoin" or "PadDiamond")
                {
                    _coinsSeen.Add((root, root.Generation));
                }
            }

            yield return null;
        }
    }
}

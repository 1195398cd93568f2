using System.Numerics;
using Academy.Engine.Physics;
using Academy.Game.Player;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Walks over the coins lying ready on the floor within reach of a point, nearest first, until none is left.</summary>
public sealed class CollectCoins : PlayStep
{
    // The coins are looked for again this often; one this far off the walkable area cannot be walked over.
    private const double ScanEvery = 0.25;
    private const float OffArea = 1f;

    private readonly Vector3 _centre;
    private readonly float _reach;
    private Money? _target;
    private double _scannedAt = double.NegativeInfinity;

    public CollectCoins(Vector3 centre, float reach, double timeout = 60)
        : base("collect the coins lying within " + reach + " of the point (" + centre.X + ", " + centre.Z + ")", timeout)
    {
        _centre = centre;
        _reach = reach;
    }

    /// <summary>Coins walked over by this step.</summary>
    public int Collected { get; private set; }

    public override void Begin(ScriptedPlayer player)
    {
        _target = null;
        _scannedAt = double.NegativeInfinity;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        if (_target is not null && !Ready(_target))
        {
            Collected++;
            _target = null;
        }

        if (_target is null || player.Now - _scannedAt >= ScanEvery)
        {
            _scannedAt = player.Now;
            _target = Nearest(player);
            if (_target is null)
            {
                player.Release();
                return true;
            }
        }

        player.WalkTo(_target.Transform.Position, 0.1f);
        return false;
    }

    public override string State(ScriptedPlayer player) =>
        Lying(player).Count + " coins still lie there" + (_target is null ? "" : ", the nearest at " + _target.Transform.Position);

    private Money? Nearest(ScriptedPlayer player)
    {
        Money? best = null;
        var bestDistance = float.MaxValue;
        foreach (var coin in Lying(player))
        {
            var d = ScriptedPlayer.GroundDistance(coin.Transform.Position, player.Position);
            if (d < bestDistance)
            {
                best = coin;
                bestDistance = d;
            }
        }

        return best;
    }

    private List<Money> Lying(ScriptedPlayer player) =>
        player.Host.FindAll<Money>().Where(c => Ready(c)
            && ScriptedPlayer.GroundDistance(c.Transform.Position, _centre) <= _reach
            && player.Host.Navigation.TrySample(c.Transform.Position, OffArea, out _)).ToList();

    /// <summary>On the floor with its pick-up sphere on, not yet taken.</summary>
    private static bool Ready(Money coin) =>
        coin.Owner.ActiveInTree && !coin.IsCollected && coin.Owner.GetAll<SphereCollider>().Any(c => c.IsTrigger && c.Enabled);
}

using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Pooling;
using Academy.Game.Player;
using Academy.Game.State;

namespace Academy.Game.Tests.Support.Play;

/// <summary>
/// Walks over the coins lying within reach of a point, nearest first (their pick-up comes on once they settle),
/// until none has been left for a while.
/// </summary>
public sealed class CollectCoins : PlayStep
{
    // The coins are looked for again this often; one this far off the walkable area cannot be walked over.
    private const double ScanEvery = 0.25;
    private const float OffArea = 1f;

    // A coin this high is flying, or lies out of the character's reach; the step waits this long for flying
    // coins to come down, as paid coins come some tenths apart and fly for a second or more.
    private const float ReachHeight = 2.5f;
    private const double Grace = 2.5;

    // A coin the character has come no nearer to for this long lies where it cannot be walked over; a walk round
    // a wall can take some seconds without coming nearer.
    private const float Closer = 0.1f;
    private const double GiveUpAfter = 5;

    private readonly Vector3 _centre;
    private readonly float _reach;
    private Money? _target;
    private double _scannedAt = double.NegativeInfinity;
    private double _noneSince = double.NaN;
    private Money? _chased;
    private float _nearest;
    private double _nearestSince;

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
        _noneSince = double.NaN;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        if (_target is not null && !Ready(_target))
        {
            Collected++;
            _target = null;
        }

        if (_target is not null && GivenUp(player, _target))
        {
            player.UnreachableCoins.Add(TargetRef.Of(_target.Owner));
            _target = null;
        }

        if (_target is null || player.Now - _scannedAt >= ScanEvery)
        {
            _scannedAt = player.Now;
            _target = Nearest(player);
            if (_target is null)
            {
                player.Release();
                if (double.IsNaN(_noneSince))
                {
                    _noneSince = player.Now;
                }

                return player.Now - _noneSince >= Grace;
            }

            _noneSince = double.NaN;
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

    private bool GivenUp(ScriptedPlayer player, Money coin)
    {
        var distance = ScriptedPlayer.GroundDistance(player.Position, coin.Transform.Position);
        if (!ReferenceEquals(coin, _chased) || distance < _nearest - Closer)
        {
            _chased = coin;
            _nearest = distance;
            _nearestSince = player.Now;
            return false;
        }

        return player.Now - _nearestSince >= GiveUpAfter;
    }

    private List<Money> Lying(ScriptedPlayer player) =>
        player.Host.FindAll<Money>().Where(c => Ready(c)
            && c.Transform.Position.Y < ReachHeight
            && !player.UnreachableCoins.Contains(TargetRef.Of(c.Owner))
            && ScriptedPlayer.GroundDistance(c.Transform.Position, _centre) <= _reach
            && player.Host.Navigation.TrySample(c.Transform.Position, OffArea, out _)
            && !OnOfferedPad(player, c.Transform.Position)).ToList();

    // A coin lying on an offered pad is left there: walking onto it would pay into the pad.
    private static bool OnOfferedPad(ScriptedPlayer player, Vector3 at) =>
        player.Host.FindAll<UpgradeZone>().Any(pad => pad.IsActive && pad.Owner.Get<BoxCollider>() is { } box
            && MathF.Abs(at.X - pad.Transform.Position.X) <= box.Size.X * 0.5f
            && MathF.Abs(at.Z - pad.Transform.Position.Z) <= box.Size.Z * 0.5f);

    /// <summary>Out of its pool and not yet taken.</summary>
    private static bool Ready(Money coin) => coin.Owner.ActiveInTree && !coin.IsCollected;
}

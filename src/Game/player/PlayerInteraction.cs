using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Player;

/// <summary>
/// Takes the troll's blows: a shake for every blow, and for one that lands near the player a knock-back, a short
/// stun and a loss of money that bursts out as a ring of coins to pick up again. It also reports the two attention
/// triggers on the floor, the library doorway and the tutorial's marks.
/// </summary>
public sealed class PlayerInteraction : Component
{
    public const string LibraryAttentionKey = "LibraryAttention";

    private const float ReviveAnimationShare = 0.9f;
    private const float CoinRingRadius = 1.2f;
    private const float CoinRingHeight = 2f;
    private const float CoinOutwardSpeed = 8f;
    private const float CoinUpwardSpeed = 4f;

    static PlayerInteraction() => GameStatics.Register(() =>
    {
        OnLibraryAttention = null;
        OnTutorialAttention = null;
        OnResourceLoss = null;
    });

    /// <summary>Squared distance within which a blow reaches the player.</summary>
    [Serialized]
    private float _distanceToTrollHit = 4f;

    [Serialized]
    private int _beanLossOnTrollHit = 50;

    [Serialized]
    private int _beanCountToSpawnOnHit = 10;

    [Serialized]
    private float _delayToReviveAfterHit = 2f;

    [Serialized]
    private float _hitForce = 10000f;

    [Serialized]
    private ParticleSystem? _hitFx = null;

    [Serialized]
    private Template? _moneyTemplate = null;

    private TutorialHandler? _tutorial;
    private bool _isTutorialAttentionSended;

    /// <summary>The player reached the library trigger while the campus was still closed.</summary>
    public static event Action? OnLibraryAttention;

    /// <summary>The player stepped into a tutorial attention zone; the zone's event name.</summary>
    public static event Action<string>? OnTutorialAttention;

    /// <summary>A blow took this much of the resource.</summary>
    public static event Action<int, ResourceType>? OnResourceLoss;

    public PlayerMover? Mover { get; private set; }

    public PlayerAnimator? Animator { get; private set; }

    public PlayerFighter? Fighter { get; private set; }

    public void Init(PlayerMover? mover, PlayerAnimator? animator, PlayerFighter? fighter)
    {
        Mover = mover;
        Animator = animator;
        Fighter = fighter;
    }

    public static void RaiseLibraryAttention() => OnLibraryAttention?.Invoke();

    public static void RaiseTutorialAttention(string eventName) => OnTutorialAttention?.Invoke(eventName);

    public void OnTrollHit(Vector3 hitPosition)
    {
        var s = Vector3.DistanceSquared(Transform.Position, hitPosition);
        CameraShaker.Instance?.SetTrollHitShake(s > 0f ? Math.Clamp(_distanceToTrollHit / s, 0.5f, 1.5f) : 1.5f);
        if (!(s <= _distanceToTrollHit))
        {
            return;
        }

        LoseMoney();

        // With no troll to push from, the centre is the player itself, which pushes nothing.
        var centre = Fighter?.Target is { } troll ? troll.Transform.Position : Transform.Position;
        Mover?.OnGetHit(centre, _hitForce);
        Animator?.OnGetHit();
        Fighter?.OnGetHit();
        _hitFx?.Play();
        if (Animator is { } animator)
        {
            StartRoutine(this.DoAfterSeconds(animator.OnRevive, ReviveAnimationShare * _delayToReviveAfterHit));
        }

        CallLater(Revive, _delayToReviveAfterHit);
    }

    public void Revive()
    {
        Mover?.OnRevive();
        Fighter?.OnRevive();
    }

    protected override void OnCreate()
    {
        if (_beanCountToSpawnOnHit < 1)
        {
            Log.Warning(this + ": a blow's coins must be at least 1, not " + _beanCountToSpawnOnHit + "; 1 is used");
            _beanCountToSpawnOnHit = 1;
        }
    }

    protected override void OnEnabled() => TrollView.OnTrollHit += OnTrollHit;

    protected override void OnDisabled() => TrollView.OnTrollHit -= OnTrollHit;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<LibraryZoneAttentionCheck>() is not null)
        {
            CheckLibraryAttention();
        }

        if (other.Get<TutorialAttentionZoneCheck>() is { } zone)
        {
            CheckTutorialAttention(zone);
        }
    }

    // The whole loss leaves the money; only the coins' total is dropped, the division's remainder is not.
    private void LoseMoney()
    {
        var money = DataHolder.Instance?.MoneyValue ?? 0;
        if (money <= 0)
        {
            return;
        }

        var count = _beanCountToSpawnOnHit;
        var (coins, value, loss) = money <= count
            ? (money, 1, money)
            : money >= _beanLossOnTrollHit
                ? (count, _beanLossOnTrollHit / count, _beanLossOnTrollHit)
                : (count, money / count, money);
        DropCoins(coins, value);
        OnResourceLoss?.Invoke(loss, ResourceType.Beans);
    }

    private void DropCoins(int count, int value)
    {
        if (_moneyTemplate is null)
        {
            Log.Warning(this + " has no coin template; a blow's coins are not dropped");
            return;
        }

        for (var k = 0; k < count; k++)
        {
            var a = k * 2f * MathF.PI / count;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            var at = Transform.Position + new Vector3(CoinRingRadius * cos, CoinRingHeight, CoinRingRadius * sin);
            var coin = Pool.Spawn<Money>(_moneyTemplate, at, Quaternion.Identity);
            coin.Initialize(value, false);
            coin.EnablePhysicMode();
            coin.AddVelocity(new Vector3(CoinOutwardSpeed * cos, CoinUpwardSpeed, CoinOutwardSpeed * sin));
        }
    }

    private void CheckLibraryAttention()
    {
        if ((DataHolder.Instance?.Territory ?? 0) > 0 || Settings.HasKey(LibraryAttentionKey))
        {
            return;
        }

        Settings.SetInt(LibraryAttentionKey, 1);
        OnLibraryAttention?.Invoke();
    }

    private void CheckTutorialAttention(TutorialAttentionZoneCheck zone)
    {
        var name = zone.EventName;
        if (name.Length == 0)
        {
            Log.Warning(zone + " has no event name; it is switched off");
            zone.Owner.SetActive(false);
            return;
        }

        _tutorial ??= Host.FindFirst<TutorialHandler>();
        if (_tutorial is not { IsActive: true } || _tutorial.CurrentTutorialState > TutorialStates.GoToCass
            || Settings.HasKey(name) || _isTutorialAttentionSended)
        {
            zone.Owner.SetActive(false);
            return;
        }

        _isTutorialAttentionSended = true;
        Settings.SetInt(name, 1);
        OnTutorialAttention?.Invoke(name);
        Log.Info("ATTENTION: " + name);
    }
}

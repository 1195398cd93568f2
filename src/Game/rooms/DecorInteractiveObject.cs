using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// A secret decoration: each of its rings, filled by the player's magic, pays three coins worth the star count
/// and moves its progress on; when the last ring is done the decoration opens.
/// </summary>
public class DecorInteractiveObject : Component
{
    public const int CoinsPerZone = 3;
    public const float CoinSpread = 0.5f;
    public const float CoinFlyTime = 0.6f;
    public const float CoinFlyStep = 0.2f;
    public static readonly Vector3 PlayerOffset = new(0f, 1.5f, 0f);

    [Serialized] protected bool _alwaysOpen = false;
    [Serialized] protected InteractionZone[] _zones = [];
    [Serialized] protected StatueHead? _head = null;
    [Serialized] protected DecorGhost? _ghost = null;
    [Serialized] protected Animator[] _animators = [];
    [Serialized] protected Animator[] _openOnProgressAnimators = [];
    [Serialized] protected ParticleSystem? _openFx = null;
    [Serialized] protected Template? _moneyTemplate = null;
    [Serialized] protected Transform? _player = null;

    private bool _listening;

    static DecorInteractiveObject() => GameStatics.Register(() =>
    {
        OnStartOpenDecor = null;
        OnBreakOpenDecor = null;
        OnFinishOpenDecor = null;
    });

    public static event Action? OnStartOpenDecor;

    public static event Action? OnBreakOpenDecor;

    /// <summary>One of the decoration's rings completed.</summary>
    public static event Action<DecorInteractiveObject>? OnFinishOpenDecor;

    public bool IsOpen { get; protected set; }

    /// <summary>Rings still to complete.</summary>
    public int ZoneCount { get; protected set; }

    /// <summary>Rings completed so far, all of them for a decoration loaded open.</summary>
    public int DoneZones { get; protected set; }

    public bool AlwaysOpen => _alwaysOpen;

    public IReadOnlyList<InteractionZone> Zones => _zones;

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnStartOpenDecor() => OnStartOpenDecor?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnBreakOpenDecor() => OnBreakOpenDecor?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnFinishOpenDecor(DecorInteractiveObject decor) => OnFinishOpenDecor?.Invoke(decor);

    /// <summary>Called by the manager once the flags are loaded.</summary>
    public virtual void Initialize(bool isOpen)
    {
        if (!isOpen)
        {
            if (_alwaysOpen)
            {
                return;
            }

            foreach (var zone in _zones)
            {
                zone.SetInteractionType(InteractionType.OpenDecor);
                zone.Enable();
            }

            return;
        }

        IsOpen = true;
        DoneZones = _zones.Length;
        DisableZones();
        _head?.Activate();
        _ghost?.Activate();
        EnableAll(_animators);
        EnableAll(_openOnProgressAnimators);
        _openFx?.Play();
    }

    public virtual void OnStartTimer() => OnStartOpenDecor?.Invoke();

    public virtual void OnBreakTimer() => OnBreakOpenDecor?.Invoke();

    public virtual void OnFinishTimer(InteractionZone zone)
    {
        CompleteZone(zone);
        if (_openOnProgressAnimators.Length > 0 && ZoneCount >= 0 && ZoneCount < _openOnProgressAnimators.Length)
        {
            _openOnProgressAnimators[ZoneCount].Enabled = true;
        }

        Reward();
    }

    /// <summary>Three coins, each worth the star count, that fly into the player.</summary>
    public virtual void SpawnReward()
    {
        if (_moneyTemplate is null)
        {
            Log.Warning(this + " has no coin template; its reward is not paid");
            return;
        }

        var value = CountReward() / CoinsPerZone;
        for (var i = 0; i < CoinsPerZone; i++)
        {
            var offset = new Vector3(Random.Range(-CoinSpread, CoinSpread), Random.Range(0f, 1f), Random.Range(-CoinSpread, CoinSpread));
            var coin = Pool.Spawn<Money>(_moneyTemplate, Transform.Position + offset, Quaternion.Identity);
            coin.Initialize(value, false);
            coin.EnableCollectCollider();
            if (_player is not null)
            {
                coin.StartRoutine(ZeltLibrary.SmoothMovementUpdated(coin.Owner, _player.Owner, PlayerOffset, CoinFlyTime + CoinFlyStep * i));
            }
        }
    }

    public virtual void CheckEnableObject()
    {
        if (ZoneCount <= 0)
        {
            DisableZones();
            Initialize(true);
        }
    }

    protected override void OnStart()
    {
        ZoneCount = _zones.Length;
        if (_alwaysOpen)
        {
            DisableZones();
        }
    }

    protected override void OnEnabled()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        foreach (var zone in _zones)
        {
            zone.OnStartTimer += OnStartTimer;
            zone.OnBreakTimer += OnBreakTimer;
            zone.OnFinishTimer += OnFinishTimer;
        }
    }

    protected override void OnDisabled()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        foreach (var zone in _zones)
        {
            zone.OnStartTimer -= OnStartTimer;
            zone.OnBreakTimer -= OnBreakTimer;
            zone.OnFinishTimer -= OnFinishTimer;
        }
    }

    /// <summary>The count goes down and the ring goes out before the opening check.</summary>
    protected void CompleteZone(InteractionZone zone)
    {
        ZoneCount--;
        DoneZones = Math.Min(DoneZones + 1, _zones.Length);
        zone.Disable();
        CheckEnableObject();
    }

    /// <summary>The coins, then the news that a ring is done.</summary>
    protected void Reward()
    {
        SpawnReward();
        OnFinishOpenDecor?.Invoke(this);
    }

    protected void DisableZones()
    {
        foreach (var zone in _zones)
        {
            zone.Disable();
        }
    }

    protected static void EnableAll(Animator[] animators)
    {
        foreach (var animator in animators)
        {
            animator.Enabled = true;
        }
    }

    private static int CountReward() => (DataHolder.Instance?.Stars ?? 0) * CoinsPerZone;
}

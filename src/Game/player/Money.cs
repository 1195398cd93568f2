/*
 * Carries a coin from spawn to payout through delayed calls, routines and a per-frame arc.
 * Initialize must come first, since it clears what an earlier use left behind and looks up the
 * player. The coin is then thrown by EnablePhysicMode, either directly or at the end of
 * FlyToPoint's arc, and that throw schedules both the settling and the pick-up sphere. A valid
 * touch leads to Collect, which stops the physics and starts the flight, and SendValue closes the
 * cycle by raising OnGetMoney and giving the object back.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Player;

/// <summary>
/// A pooled floor coin: a spawner gives it a value and throws it; once its pick-up sphere is on and the player
/// walks into it, it rises, spins, shrinks, flies into the player, reports its value and goes back to its pool.
/// </summary>
public sealed class Money : Component
{
    public const float DisablePhysicDelay = 3f;
    /// <summary>
    /// Compared with a squared distance, so the reach is the square root of 40, about 6.3 units.
    /// </summary>
    public const float DistanceToPlayer = 40f;

    // A settle attempt counts only this share of the delay after the throw, and a coin this slow lies still.
    private const float SettleShare = 0.9f;
    /// <summary>
    /// Also a square: a coin slower than 0.1 units per second counts as still.
    /// </summary>
    private const float StillSpeedSquared = 0.01f;
    private const float RiseSide = 0.6f;
    private const float ThrowSide = 1.5f;
    private const float ThrowSpin = 6f;

    /// <summary>
    /// The event is static and keeps its subscribers beyond the life of a single coin, so a
    /// callback that drops them is registered once for the type.
    /// </summary>
    static Money() => GameStatics.Register(() => OnGetMoney = null);

    [Serialized]
    private MoneySO? _settings = null;

    [Serialized]
    private Body? _rb = null;

    [Serialized]
    private MeshRenderer? _model = null;

    [Serialized]
    private List<Material> _materials = [];

    [Serialized]
    private Collider? _physicCollider = null;

    [Serialized]
    private SphereCollider? _takeCollider = null;

    private Transform? _player;
    private Vector3 _moneyFlyPosition;
    private Vector3 _startPosition;
    private float _flyingHeight = 2f;
    private float _flyingTime = 1.2f;
    private float _flyingTimer;
    private bool _isFlying;
    /// <summary>
    /// Holds the time of the last throw; the later settle attempts read it but do not move it.
    /// </summary>
    private double _lastTryDisablePhysicTime;
    /// <summary>
    /// The event reads this only in SendValue, so value added while the coin is already flying to
    /// the player still counts.
    /// </summary>
    private int _cost;
    private bool _isCollected;
    private bool _isSpawnedByCashier;
    private Vector3 _templateScale = Vector3.One;

    /// <summary>A coin of this value reached the player; the flag marks a coin from the cashier desk.</summary>
    public static event Action<int, bool>? OnGetMoney;

    public bool IsCollected => _isCollected;

    /// <summary>The value the coin will report.</summary>
    public int Cost => _cost;

    /// <summary>
    /// Without an assigned asset the coin makes its own settings with the default values, so the
    /// timings below need no null check.
    /// </summary>
    private MoneySO Config => _settings ??= new MoneySO();

    /// <summary>
    /// Lets other code report money without a coin, since an event can be raised only from inside
    /// its own type.
    /// </summary>
    public static void RaiseGetMoney(int value, bool cashier) => OnGetMoney?.Invoke(value, cashier);

    public void Initialize(int cost, bool isSpawnedByCashier)
    {
        // A pooled copy may still have delayed calls or movements from its last use; they go first
        // so that they cannot act on the new coin.
        CancelCalls();
        StopAllRoutines();
        _isFlying = false;
        _isCollected = false;
        _cost = cost;
        _isSpawnedByCashier = isSpawnedByCashier;
        Transform.LocalScale = _templateScale;
        if (_takeCollider is not null)
        {
            // The sphere stays off until EnableCollectCollider runs, so a fresh coin is not picked
            // up the moment it appears.
            _takeCollider.Enabled = false;
            _takeCollider.Radius = Config.Radius;
        }

        // If no player is found here, OnTriggerEntered ignores touches until Initialize runs
        // again.
        _player = DataHolder.Instance?.PlayerTransform;
    }

    /// <summary>The cashier desk piles extra value onto its last coin.</summary>
    public void AddCost(int cost) => _cost += cost;

    public void EnablePhysicMode()
    {
        if (_rb is not null)
        {
            _rb.Kinematic = false;
            _rb.UseGravity = true;
            _rb.Velocity = new Vector3(Random.Range(-ThrowSide, ThrowSide), Random.Range(3f, 6f), Random.Range(-ThrowSide, ThrowSide));
            _rb.AngularVelocity = new Vector3(Random.Range(-ThrowSpin, ThrowSpin), Random.Range(-ThrowSpin, ThrowSpin), Random.Range(-ThrowSpin, ThrowSpin));
        }

        if (_physicCollider is not null)
        {
            _physicCollider.Enabled = true;
        }

        // The throw time must be set before the calls below, because both settle methods measure
        // from it.
        _lastTryDisablePhysicTime = Time.GameTime;
        CallLater(TryToDisablePhysic, DisablePhysicDelay);
        CallLater(DisablePhysicMode, Config.DisablePhysicModeDelay);
        CallLater(EnableCollectCollider, Config.DelayToEnableCollect);
    }

    /// <summary>Replaces the throw's velocity.</summary>
    public void AddVelocity(Vector3 velocity)
    {
        // EnablePhysicMode sets its own random velocity, so this has an effect only when called
        // after it.
        if (_rb is not null)
        {
            _rb.Velocity = velocity;
        }
    }

    public void EnableCollectCollider()
    {
        // The collected check keeps a late call from switching the sphere back on during the final
        // flight.
        if (_takeCollider is not null && !_isCollected)
        {
            _takeCollider.Enabled = true;
        }
    }

    /// <summary>Flies along an arc to near the point, then is thrown from there.</summary>
    public void FlyToPoint(SceneObject point)
    {
        _moneyFlyPosition = point.Transform.Position + new Vector3(Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f));
        _startPosition = Transform.Position;
        _flyingTime *= Random.Range(0.9f, 1.1f);
        _flyingTimer = 0f;
        _isFlying = true;
    }

    protected override void OnCreate()
    {
        // Taken once as the reference size; Collect shrinks the coin relative to it, and
        // Initialize and SendValue restore it.
        _templateScale = Transform.LocalScale;
        if (_model is not null && _materials.Count > 0)
        {
            _model.Material = _materials[Random.Range(0, _materials.Count)];
        }
    }

    protected override void OnLateFrame()
    {
        if (!_isFlying)
        {
            return;
        }

        // The share of elapsed time places the coin on the arc: 0.6 s into a 1.2 s flight is 0.5,
        // halfway. The frame that reaches the full time does not move the coin but throws it from
        // the last computed position.
        _flyingTimer += Time.FrameTime;
        if (_flyingTimer < _flyingTime)
        {
            Transform.Position = MathParabola.Parabola(_startPosition, _moneyFlyPosition, _flyingHeight, _flyingTimer / _flyingTime);
            // Tau radians per second is one full turn a second, whatever the frame rate.
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.FrameTime * MathF.Tau);
            return;
        }

        _flyingTimer = 0f;
        _isFlying = false;
        EnablePhysicMode();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (_isCollected || _player is null || _player.Owner.IsDestroyed)
        {
            return;
        }

        // The distance test comes first and is cheap; the object must also carry a Player
        // component, so other colliders near the player do not collect the coin.
        if (Vector3.DistanceSquared(_player.Position, Transform.Position) >= DistanceToPlayer || other.Get<Player>() is null)
        {
            return;
        }

        Collect();
        HapticsManager.Instance?.LightPlus();
    }

    private void TryToDisablePhysic()
    {
        if (!SettleTimeReached())
        {
            return;
        }

        // A coin still rolling is checked again 3 s later, and so on until it is slow enough; a
        // coin without a body counts as still.
        if (_rb is null || _rb.Velocity.LengthSquared() < StillSpeedSquared)
        {
            DisablePhysicMode();
        }
        else
        {
            CallLater(TryToDisablePhysic, DisablePhysicDelay);
        }
    }

    private void DisablePhysicMode()
    {
        // Unlike TryToDisablePhysic this ignores speed: once enough time has passed, the coin is
        // frozen even in motion.
        if (SettleTimeReached())
        {
            MakeKinematic();
        }
    }

    /// <summary>
    /// The limit is 0.9 * 3 = 2.7 s after the throw, so a call at 3 s passes despite small timing
    /// differences, while one at 2 s is refused.
    /// </summary>
    private bool SettleTimeReached() => Time.GameTime - _lastTryDisablePhysicTime >= SettleShare * DisablePhysicDelay;

    private void MakeKinematic()
    {
        if (_rb is not null)
        {
            _rb.Kinematic = true;
            _rb.UseGravity = false;
        }
    }

    private void Collect()
    {
        var config = Config;
        // Set before anything else so that a further trigger contact cannot collect the coin
        // twice.
        _isCollected = true;
        _isFlying = false;
        // Drops the pending settle and sphere calls; this has to precede the CallLater below,
        // which would otherwise be cancelled too.
        CancelCalls();
        if (_takeCollider is not null)
        {
            _takeCollider.Enabled = false;
        }

        if (_physicCollider is not null)
        {
            _physicCollider.Enabled = false;
        }

        // With the body kinematic and gravity off, the routines below can move the coin without
        // the physics pulling at it.
        MakeKinematic();

        var rise = Transform.Position + new Vector3(Random.Range(-RiseSide, RiseSide), Random.Range(2.5f, 3.5f), Random.Range(-RiseSide, RiseSide));
        var turn = new Vector3(Random.Range(-180, 180), Random.Range(-180, 180), Random.Range(-180, 180));
        StartRoutine(ZeltLibrary.SmoothMovement(Owner, rise, config.MoneyFlyingUpTime));
        StartRoutine(ZeltLibrary.RotateEuler(Owner, turn, config.MoneyFlyingUpTime));
        StartRoutine(ZeltLibrary.LocalScaleWithDelay(config.MoneyFlyingUpTime, Owner, _templateScale * config.ScaleKoef, 0.5f * config.MoneyFlyingUpDelay));
        // With the default settings the rise ends at 0.375 s, shrinking starts at 0.1375 s, the
        // flight to the player at 0.65 s, and the value is sent at 0.95 s.
        var flightStart = config.MoneyFlyingUpTime + config.MoneyFlyingUpDelay;
        if (_player is not null)
        {
            StartRoutine(ZeltLibrary.LinearMovementUpdatedDelay(Owner, _player.Owner, new Vector3(0f, config.FinishPlayerHeight, 0f), config.MoneyFlyingToPlayerTime, flightStart));
        }

        CallLater(SendValue, flightStart + config.MoneyFlyingToPlayerTime);
    }

    private void SendValue()
    {
        OnGetMoney?.Invoke(_cost, _isSpawnedByCashier);
        HapticsManager.Instance?.LightPlus();
        // Movements must end before the object is given back, or they could go on moving it after
        // its next spawn.
        StopAllRoutines();

        // Back at the template's size, so the next spawn of this copy looks like a fresh coin.
        Transform.LocalScale = _templateScale;
        if (Get<PoolObject>() is { Pool: not null } pooled)
        {
            pooled.Recycle();
        }
        else if (Pool.IsPooled(Owner))
        {
            // A copy the engine's pool made goes back to it; switched off alone it would never be reused.
            Pool.Despawn(Owner);
        }
        else
        {
            Owner.SetActive(false);
        }
    }
}

using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Rooms;
using Academy.Game.Services;
using VRAX.Core;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Player;

/// <summary>
/// Holds the one plant the player carries by magic: the plant hangs under a floating anchor that trails the
/// player's follow point with a lag. A troll fight hides the plant and hands it back when the troll dies.
/// </summary>
public sealed class PlayerLevitationHandler : Component
{
    public const float InitialOffsetKoef = 0.3f;
    public const float AnimationTime = 1f;
    public const float FollowTargetReturnTime = 2f;

    [Serialized]
    private PlayerStack? _stack = null;

    [Serialized]
    private SceneObject? _levitationPoint = null;

    [Serialized]
    private SceneObject? _targetToFollowPoint = null;

    [Serialized]
    private SceneObject? _floatingPoint = null;

    [Serialized]
    private float _followSpeed = 4f;

    private SceneObject? _floatingObject;
    private PlantsHolderZone? _plantsZone;
    private RoutineHandle? _objectMove;
    private RoutineHandle? _objectTurn;
    private Vector3 _defaultOffset;
    private bool _hasFloatingObject;

    public event Action? OnStopLevitate;

    public Player? Player { get; private set; }

    /// <summary>Nothing floats and no troll is attacking.</summary>
    public bool IsEmpty => !_hasFloatingObject && Player is not { IsUnderAttack: true };

    public bool HasFloatingObject => _hasFloatingObject;

    public PlayerStack? Stack => _stack ??= Get<PlayerStack>();

    /// <summary>The source the carried plant came from; cleared with it when the levitation ends.</summary>
    public PlantsHolderZone? PlantHolder => _plantsZone;

    public SceneObject? LevitationPoint => _levitationPoint;

    public void Init(Player player) => Player = player;

    public SceneObject? GetObject() => _floatingObject;

    public void SetPlantHolder(PlantsHolderZone? zone) => _plantsZone = zone;

    public void PlaceObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _hasFloatingObject = true;
        if (_targetToFollowPoint is not null)
        {
            _targetToFollowPoint.Transform.LocalPosition = _defaultOffset * InitialOffsetKoef;
            if (_levitationPoint is not null)
            {
                _levitationPoint.Transform.Position = _targetToFollowPoint.Transform.Position;
            }
        }

        _floatingObject = obj;
        obj.Transform.SetParent(_floatingPoint?.Transform, worldPositionStays: true);
        obj.Get<LevitationObject>()?.StartLevitate(this);
        if (_targetToFollowPoint is not null)
        {
            StartRoutine(ZeltLibrary.LocalLinearMovement(_targetToFollowPoint, _defaultOffset, FollowTargetReturnTime));
        }

        StopObjectMoves();
        _objectMove = StartRoutine(ZeltLibrary.LocalSmoothMovement(obj, Vector3.Zero, AnimationTime));
        _objectTurn = StartRoutine(ZeltLibrary.RotateLocalEuler(obj, Vector3.Zero, AnimationTime));
        CancelCall(nameof(OnFinishPlacingObject));
        CallLater(OnFinishPlacingObject, AnimationTime);
        Bus.Broadcast(nameof(GameEventName.TakeMovable));
    }

    public void OnFinishPlacingObject()
    {
        HapticsManager.Instance?.Light();
        Bus.Broadcast(nameof(GameEventName.DisableDecorInteractiveZones));
    }

    /// <summary>The player's hands are free again; the plant, if any, is no longer this handler's.</summary>
    public void Clear()
    {
        // A plant let go while still sliding in must not go on sliding in world space.
        StopObjectMoves();
        _floatingObject = null;
        _hasFloatingObject = false;
        OnStopLevitate?.Invoke();
        Bus.Broadcast(nameof(GameEventName.EnableDecorInteractiveZones));
    }

    /// <summary>The plant arrived or was thrown away: hands free, and its source may give the next one.</summary>
    public void StopLevitate()
    {
        Clear();
        _plantsZone?.Clear();
    }

    public void RaiseStopLevitate() => OnStopLevitate?.Invoke();

    public void OnStartFight()
    {
        if (!_hasFloatingObject)
        {
            return;
        }

        _floatingObject?.SetActive(false);
        _hasFloatingObject = false;
    }

    public void OnFinishFight()
    {
        if (_floatingObject is not { IsDestroyed: false } obj)
        {
            return;
        }

        obj.SetActive(true);
        obj.Get<LevitationObject>()?.ContinueLevitate();
        JumpToTarget();
        _hasFloatingObject = true;
    }

    protected override void OnStart()
    {
        if (_targetToFollowPoint is not null)
        {
            _defaultOffset = _targetToFollowPoint.Transform.LocalPosition;
        }

        _levitationPoint?.Transform.SetParent(null, worldPositionStays: true);
        JumpToTarget();
    }

    protected override void OnFixedStep()
    {
        if (!_hasFloatingObject || _levitationPoint is null || _targetToFollowPoint is null)
        {
            return;
        }

        var from = _levitationPoint.Transform.Position;
        var share = Math.Clamp(_followSpeed * Time.FixedStep, 0f, 1f);
        _levitationPoint.Transform.Position = Vector3.Lerp(from, _targetToFollowPoint.Transform.Position, share);
    }

    private void StopObjectMoves()
    {
        StopRoutine(_objectMove);
        StopRoutine(_objectTurn);
        _objectMove = null;
        _objectTurn = null;
    }

    private void JumpToTarget()
    {
        if (_levitationPoint is not null && _targetToFollowPoint is not null)
        {
            _levitationPoint.Transform.Position = _targetToFollowPoint.Transform.Position;
        }
    }
}

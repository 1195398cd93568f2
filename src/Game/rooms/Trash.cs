using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Services;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// A bin that takes a levitated object the player no longer wants. Twice a second it looks at the player's hands:
/// while something floats and no requested book is carried its ring is offered, and standing in it drops the object
/// in, where it sinks and shrinks and goes back to the pool.
/// </summary>
public sealed class Trash : Component
{
    public const string ActiveState = "Active";

    public const float UpdateDelay = 0.5f;

    [Serialized]
    private TrashSettingsSO? _settings = null;

    [Serialized]
    private Animator? _animator = null;

    [Serialized]
    private PlayerStack? _stack = null;

    [Serialized]
    private PlayerLevitationHandler? _levitate = null;

    [Serialized]
    private Transform? _trashPoint = null;

    [Serialized]
    private InteractionZone? _zone = null;

    private SceneObject? _trashObject;
    private bool _statusIsDisabled;

    // Cached once: the check reschedules itself every few frames.
    private readonly Action _updateZoneStatus;

    /// <summary>The object last thrown in, until it is back in the pool.</summary>
    public SceneObject? TrashObject => _trashObject;

    public InteractionZone? Zone => _zone;

    public void EnableInteractive() => _zone?.Enable();

    public void DisableInteractive() => _zone?.Disable();

    /// <summary>Drops <paramref name="obj"/> into the bin: it moves onto the bin's point, sinks, shrinks and is despawned.</summary>
    public void ThrowAway(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var settings = Config;
        _trashObject = obj;
        obj.Get<Player.LevitationObject>()?.StopLevitate();
        _levitate?.StopLevitate();
        if (_trashPoint is { } point)
        {
            obj.Transform.SetParent(point, worldPositionStays: true);
        }

        StartRoutine(ZeltLibrary.LocalSmoothMovement(obj, Vector3.Zero, settings.StackSpeed));
        StartRoutine(ZeltLibrary.RotateLocalEuler(obj, Vector3.Zero, settings.StackSpeed));
        StartRoutine(ZeltLibrary.LocalScaleWithDelay(settings.StackSpeed, obj, Vector3.Zero, settings.DeleteSpeed));
        StartRoutine(ZeltLibrary.LocalLinearMovementWithDelay(obj, new Vector3(0f, settings.HideDistance, 0f), settings.DeleteSpeed, settings.StackSpeed));
        _animator?.SetBool(ActiveState, true);
        _zone?.Disable();
        HapticsManager.Instance?.Light();
        Pool.Despawn(obj, settings.StackSpeed + settings.DeleteSpeed);
    }

    protected override void OnEnabled()
    {
        if (_zone is not null)
        {
            _zone.OnFinishTimer += OnFinishTimer;
        }
    }

    protected override void OnDisabled()
    {
        if (_zone is not null)
        {
            _zone.OnFinishTimer -= OnFinishTimer;
        }
    }

    public Trash() => _updateZoneStatus = UpdateZoneStatus;

    protected override void OnStart() => CallLater(_updateZoneStatus, UpdateDelay);

    private TrashSettingsSO Config => _settings ?? throw new InvalidOperationException(this + " has no TrashSettingsSO");

    private void UpdateZoneStatus()
    {
        if (_stack is not null && _levitate is not null && _zone is not null)
        {
            if (_stack.IsEmpty && _levitate.IsEmpty)
            {
                if (!_statusIsDisabled)
                {
                    _zone.Disable();
                    _animator?.SetBool(ActiveState, false);
                    _statusIsDisabled = true;
                }
            }
            else if (!_stack.HaveBooks && _statusIsDisabled)
            {
                _statusIsDisabled = false;
                _zone.SetInteractionType(InteractionType.ThrowToTrash);
                _zone.EnableDelayed(0f);
            }
        }

        CallLater(_updateZoneStatus, UpdateDelay);
    }

    private void OnFinishTimer(InteractionZone zone)
    {
        if (LevitatedObject() is { } obj)
        {
            ThrowAway(obj);
        }
    }

    private SceneObject? LevitatedObject() => _levitate?.GetObject();
}

using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using VRAX.Core;

namespace Academy.Game.State;

/// <summary>A lock sign over something not yet open: its trigger and board, and a tip that pops up while the player is near.</summary>
public abstract class LockSign : Component
{
    public const float TipTime = 0.3f;
    public const float TipHideDelay = 0.35f;

    [Serialized] private SceneObject? _container = default;
    [Serialized] private SceneObject? _lockTip = default;
    [Serialized] private Collider? _collider = default;
    [Serialized] private bool _isActive = default;

    private readonly List<RoutineHandle> _tipRoutines = [];
    private Vector3 _tipScale = Vector3.One;

    public bool IsActive => _isActive;

    public void Disable()
    {
        _isActive = false;
        _collider?.Enabled = false;
        _container?.SetActive(false);

        // A switched-off trigger hears no leave, so a tip shown to a player standing in it goes now.
        if (_lockTip is { SelfActive: true })
        {
            HideTip();
        }
    }

    protected void Activate()
    {
        _isActive = true;
        _collider?.Enabled = true;
        _container?.SetActive(true);
    }

    protected override void OnCreate()
    {
        if (_lockTip is not null && _lockTip.Transform.LocalScale.LengthSquared() > 1e-6f)
        {
            _tipScale = _lockTip.Transform.LocalScale;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!_isActive || _lockTip is null || other.Get<Player.Player>() is null)
        {
            return;
        }

        StopTip();
        _lockTip.Transform.LocalScale = Vector3.Zero;
        _lockTip.SetActive(true);
        _tipRoutines.Add(StartRoutine(ZeltLibrary.LocalScale(_lockTip, _tipScale, TipTime)));
    }

    // Hides also when the sign is inactive.
    protected override void OnTriggerExited(Collider other)
    {
        if (_lockTip is null || other.Get<Player.Player>() is null)
        {
            return;
        }

        HideTip();
    }

    private void HideTip()
    {
        StopTip();
        _tipRoutines.Add(StartRoutine(ZeltLibrary.LocalScale(_lockTip!, Vector3.Zero, TipTime)));
        _tipRoutines.Add(StartRoutine(ZeltLibrary.Deactivate(_lockTip!, TipHideDelay)));
    }

    private void StopTip()
    {
        foreach (var handle in _tipRoutines)
        {
            StopRoutine(handle);
        }

        _tipRoutines.Clear();
    }
}

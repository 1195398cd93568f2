using System.Globalization;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using VRAX.Core;

namespace Academy.Game.State;

/// <summary>A gem lock sign: the room's name and its price in gems, with a tip that pops up while the player is near.</summary>
public sealed class LockedZoneDiamonds : Component
{
    public const float TipTime = 0.3f;
    public const float TipHideDelay = 0.35f;

    [Serialized] private WorldText? _levelText = default;
    [Serialized] private WorldText? _zoneText = default;
    [Serialized] private WorldText? _tipDesc = default;
    [Serialized] private SceneObject? _container = default;
    [Serialized] private SceneObject? _lockTip = default;
    [Serialized] private Collider? _collider = default;
    [Serialized] private bool _isActive = default;

    private readonly List<RoutineHandle> _tipRoutines = [];
    private Vector3 _tipScale = Vector3.One;

    public bool IsActive => _isActive;

    public static string TipText(int requiredGems) =>
        "YOU NEED " + requiredGems.ToString(CultureInfo.InvariantCulture) + " GEMS\nTO OPEN";

    public void Enable(int requiredGems, string zoneName)
    {
        _isActive = true;
        _collider?.Enabled = true;
        _container?.SetActive(true);
        _zoneText?.Text = zoneName;
        _levelText?.Text = requiredGems.ToString(CultureInfo.InvariantCulture);
        _tipDesc?.Text = TipText(requiredGems);
    }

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

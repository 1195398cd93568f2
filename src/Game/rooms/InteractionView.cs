using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// The progress ring of an interaction zone: it pops in with the zone's icon, fills with the timer and pops out.
/// The fill is a disc that widens from the centre to the rim. Far from the camera only empty and full are drawn;
/// the ring turns with the camera regions so its icon stays upright on screen.
/// </summary>
public sealed class InteractionView : Component
{
    public const float AnimationTime = 0.05f;

    private const float TurnRate = 4f;
    private const float TurnTolerance = 0.02f;

    [Serialized]
    private Transform? _transform = null;

    // Drawn in the world rather than on a canvas, so a character standing on the ring hides it.
    [Serialized]
    private Transform? _filler = null;

    [Serialized]
    private Image? _interactionIcon = null;

    [Serialized]
    private Transform? _timerContainer = null;

    [Serialized]
    private List<string> _interactionSprites = [];

    [Serialized]
    private bool _isRotatesWithCamera = true;

    [Serialized]
    private float _animatorMaxDeltaXToEnable = 18f;

    [Serialized]
    private float _animatorMinDeltaZToEnable = 0f;

    [Serialized]
    private float _animatorMaxDeltaZToEnable = 50f;

    private Vector3 _defaultScale = Vector3.One;
    private Vector3 _fullFillerScale = Vector3.One;
    private float _fill;
    private bool _isScaleInitialized;
    private float _targetAngle;
    private float _defaultAngle;
    private float _lastEulerY;
    private RoutineHandle _scaling;

    /// <summary>How far the fill reaches, 0 (empty) to 1 (the rim).</summary>
    public float FillAmount => _fill;

    /// <summary>The yaw the ring turns toward, in degrees.</summary>
    public float TargetAngle => _targetAngle;

    public void SetScale(float scale)
    {
        CaptureScale();
        Transform.LocalScale = scale < 0f ? Vector3.Zero : new Vector3(scale);
    }

    public void ShowTimer(InteractionType type)
    {
        if (!Owner.ActiveInTree)
        {
            return;
        }

        CaptureScale();
        ShowIcon(type);
        if (_timerContainer is { } ring)
        {
            StopRoutine(_scaling);
            ring.LocalScale = Vector3.Zero;
            _scaling = StartRoutine(ZeltLibrary.LocalScale(ring.Owner, _defaultScale, AnimationTime));
        }
    }

    public void UpdateTimer(float value)
    {
        if (_filler is null)
        {
            return;
        }

        if (value == 0f || value == 1f)
        {
            SetFill(value);
        }
        else if (IsNearCamera())
        {
            SetFill(-1.006f * value * value + 1.9376f * value + 0.0732f);
        }
    }

    public void HideTimer()
    {
        if (!Owner.ActiveInTree || _timerContainer is not { } ring)
        {
            return;
        }

        CaptureScale();
        StopRoutine(_scaling);
        _scaling = StartRoutine(ZeltLibrary.PopScaleToZero(ring.Owner, AnimationTime));
    }

    protected override void OnCreate()
    {
        _transform ??= Transform;
        _defaultAngle = _targetAngle = _lastEulerY = _transform.EulerAngles.Y;
        CaptureScale();
        if (_filler is not null)
        {
            _fullFillerScale = _filler.LocalScale;
            SetFill(0f);
        }
    }

    protected override void OnEnabled()
    {
        CameraTriggerZone.OnEnter += OnCameraRegion;
        CameraTriggerZone.OnExit += OnCameraRegion;
    }

    protected override void OnDisabled()
    {
        CameraTriggerZone.OnEnter -= OnCameraRegion;
        CameraTriggerZone.OnExit -= OnCameraRegion;
    }

    protected override void OnFrame()
    {
        if (!_isRotatesWithCamera || _transform is null)
        {
            return;
        }

        var difference = WrappedDifference(_targetAngle - _lastEulerY);
        if (MathF.Abs(difference) < TurnTolerance)
        {
            return;
        }

        var yaw = _lastEulerY + difference * Math.Clamp(TurnRate * Time.FrameTime, 0f, 1f);
        var euler = _transform.EulerAngles;
        _transform.EulerAngles = new Vector3(euler.X, yaw, euler.Z);
        _lastEulerY = yaw;
    }

    // Into (−180, 180]: the shorter way round.
    private static float WrappedDifference(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d > 180f ? d - 360f : d;
    }

    private void OnCameraRegion(CameraChangeStates state)
    {
        if (_isRotatesWithCamera)
        {
            // A region of angle 0 turns the ring back to where it was authored.
            _targetAngle = _defaultAngle + state.Angle;
        }
    }

    private void SetFill(float fill)
    {
        _fill = Math.Clamp(fill, 0f, 1f);
        _filler!.LocalScale = new Vector3(_fullFillerScale.X * _fill, _fullFillerScale.Y, _fullFillerScale.Z * _fill);
    }

    private void CaptureScale()
    {
        if (!_isScaleInitialized && _timerContainer is not null)
        {
            _defaultScale = _timerContainer.LocalScale;
            _isScaleInitialized = true;
        }
    }

    // The icon's canvas is switched off while there is nothing to show: a canvas costs layout on every frame.
    private void ShowIcon(InteractionType type)
    {
        if (_interactionIcon is not { } icon)
        {
            return;
        }

        var index = (int)type;
        var shows = type != InteractionType.Empty && index < _interactionSprites.Count;
        if (!shows && type != InteractionType.Empty)
        {
            Log.Warning(this + " has no icon for " + type);
        }

        if (shows)
        {
            icon.Sprite = _interactionSprites[index];
        }

        icon.Color = icon.Color.WithAlpha(shows ? 1f : 0f);
        if (icon.Canvas is { } canvas)
        {
            canvas.Enabled = shows;
        }
    }

    private bool IsNearCamera()
    {
        if (DataHolder.Instance?.CameraTransform is not { } camera)
        {
            return false;
        }

        var view = Transform.Position;
        var eye = camera.Position;
        return CameraWindow.Holds(view.X - eye.X, MathF.Abs(view.Z - eye.Z), _animatorMaxDeltaXToEnable, _animatorMinDeltaZToEnable, _animatorMaxDeltaZToEnable);
    }
}

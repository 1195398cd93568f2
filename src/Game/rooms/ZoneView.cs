/*
 * Switches a room between its closed and open containers, with short animations driven by
 * routines. The record overload slides the open part up to its rest position, while the bool
 * overload grows it from zero scale. Both take the same busy flag and drop calls that arrive while
 * it is set; a delayed call clears it after the animation time.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// A room's looks: the closed part sinks away and the open part rises (at load) or pops in (when the camera
/// shows the opening). Either container may be missing; the other still changes.
/// </summary>
public class ZoneView : Component
{
    public const float AnimationTime = 0.5f;

    [Serialized]
    private SceneObject? _closedContainer = null;

    [Serialized]
    private SceneObject? _openContainer = null;

    [Serialized]
    private Vector3 _offset = new(0f, -3f, 0f);

    private Vector3 _closedDefaultPos;
    private Vector3 _openDefaultPos;
    /// <summary>
    /// True only while a change is running, not once the view has been updated.
    /// </summary>
    private bool _isUpdated;
    /// <summary>
    /// Set by the first opening through the bool overload and never cleared, so later bool calls do
    /// nothing, even with false; the record overload ignores it.
    /// </summary>
    private bool _wasOpenedByCamera;

    /// <summary>The look last shown by <see cref="UpdateView(bool)"/>; none before it first acted.</summary>
    public bool? ShownOpen { get; private set; }

    public bool IsUpdated => _isUpdated;

    public SceneObject? ClosedContainer => _closedContainer;

    public SceneObject? OpenContainer => _openContainer;

    public virtual void UpdateView(Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_isUpdated)
        {
            return;
        }

        _isUpdated = true;
        if (data.IsOpen)
        {
            SinkClosed();
            if (_openContainer is { } open)
            {
                // Starts displaced by the offset: with a rest height of 0 and the default offset,
                // it rises from -3 to 0.
                open.Transform.LocalPosition += _offset;
                open.SetActive(true);
                StartRoutine(ZeltLibrary.LocalSmoothMovement(open, _openDefaultPos, AnimationTime));
            }
        }
        else
        {
            ShowClosed();
        }

        CallLater(FinishUpdateView, AnimationTime);
    }

    public virtual void UpdateView(bool isOpen)
    {
        if (_isUpdated || _wasOpenedByCamera)
        {
            return;
        }

        _isUpdated = true;
        ShownOpen = isOpen;
        if (isOpen)
        {
            SinkClosed();
            if (_openContainer is { } open)
            {
                var scale = open.Transform.LocalScale;
                // Must be read before the scale is zeroed. The pop takes a single number, so the
                // largest axis is used: (1, 1.5, 1) gives 1.5.
                var target = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                open.Transform.LocalScale = Vector3.Zero;
                open.SetActive(true);
                StartRoutine(ZeltLibrary.PopScaleFromZeroToTargetWithDelay(open, AnimationTime, AnimationTime, target));
            }

            _wasOpenedByCamera = true;
        }
        else
        {
            ShowClosed();
        }

        CallLater(FinishUpdateView, AnimationTime);
    }

    public virtual void FinishUpdateView() => _isUpdated = false;

    /// <summary>
    /// Rest positions are captured here, before any slide moves the containers; later slides are
    /// aimed from them.
    /// </summary>
    protected override void OnStart()
    {
        _closedDefaultPos = _closedContainer?.Transform.LocalPosition ?? Vector3.Zero;
        _openDefaultPos = _openContainer?.Transform.LocalPosition ?? Vector3.Zero;
    }

    private void SinkClosed()
    {
        if (_closedContainer is { } closed)
        {
            StartRoutine(ZeltLibrary.LocalSmoothMovement(closed, _closedDefaultPos + _offset, AnimationTime));
            StartRoutine(ZeltLibrary.Deactivate(closed, AnimationTime));
        }
    }

    private void ShowClosed()
    {
        _closedContainer?.SetActive(true);
        _openContainer?.SetActive(false);
    }
}

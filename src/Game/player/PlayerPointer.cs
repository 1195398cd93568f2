using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>
/// An arrow riding around the character: while shown, its pivot turns about the vertical axis toward the goal
/// after every frame's updates, and its labels turn toward their own points.
/// </summary>
public abstract class PlayerPointer : Component
{
    [Serialized]
    private SceneObject? _pivot = null;

    [Serialized]
    private List<ForLookAt> _lookAtComponents = [];

    private SceneObject? _target;
    private bool _isActivated;

    /// <summary>The arrow is shown.</summary>
    public bool IsActivated => _isActivated;

    public SceneObject? Target => _target;

    public SceneObject? Pivot => _pivot;

    protected void SetTarget(SceneObject? target) => _target = target;

    protected void SetActivated(bool activated) => _isActivated = activated;

    protected override void OnLateFrame()
    {
        if (!_isActivated || _pivot is null || _target is not { IsDestroyed: false } target)
        {
            return;
        }

        var pivot = _pivot.Transform;
        var to = target.Transform.Position - pivot.Position;
        if (to.X * to.X + to.Z * to.Z > 1e-8f)
        {
            pivot.LookAt(target.Transform);
        }

        pivot.LocalEulerAngles = new Vector3(0f, pivot.LocalEulerAngles.Y, 0f);
        foreach (var label in _lookAtComponents)
        {
            label?.LookAt();
        }
    }
}

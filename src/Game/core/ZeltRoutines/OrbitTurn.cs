using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Swings an object half a turn (a little more, by the last frame) about the vertical through a centre.</summary>
internal sealed class OrbitTurn : TimedAnimation
{
    private static readonly Vector3 Axis = new(0f, -1f, 0f);

    private SceneObject? _mover;
    private SceneObject? _centre;
    private float _time;

    public OrbitTurn Set(SceneObject? mover, SceneObject? centre, float time)
    {
        _mover = mover;
        _centre = centre;
        _time = time;
        PrepareAnimation(time, AnimationRules.Inclusive, delay: null);
        return this;
    }

    protected override bool Capture() => _mover.IsAlive() && _centre is not null;

    protected override void Write(float c) =>
        _mover!.Transform.RotateAround(_centre!.Transform.Position, Axis, -180f * FrameTime / _time);
}

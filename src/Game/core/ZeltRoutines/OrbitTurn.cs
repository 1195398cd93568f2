using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Swings an object half a turn (a little more, by the last frame) about the vertical through a centre.</summary>
internal sealed class OrbitTurn : TimedAnimation
{
    private static readonly Vector3 Axis = new(0f, -1f, 0f);

    private readonly SceneObject? _mover;
    private readonly SceneObject? _centre;
    private readonly float _time;

    public OrbitTurn(SceneObject? mover, SceneObject? centre, float time)
        : base(time, AnimationRules.Inclusive, delay: null)
    {
        _mover = mover;
        _centre = centre;
        _time = time;
    }

    protected override bool Capture() => _mover.IsAlive() && _centre is not null;

    protected override void Write(float c) =>
        _mover!.Transform.RotateAround(_centre!.Transform.Position, Axis, -180f * FrameTime / _time);
}

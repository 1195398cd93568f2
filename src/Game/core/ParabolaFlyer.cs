using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core;

/// <summary>Flies its object along an arc to a target that may move, turning it once about its x axis on the way.</summary>
public sealed class ParabolaFlyer : Component
{
    private SceneObject? _target;
    private Vector3 _startPos;
    private Vector3 _startRotation;
    private float _flyingTime;
    private float _flyingTimer;
    private float _flyingHeight;
    private bool _isFlying;

    /// <summary>Prepares a flight of <paramref name="time"/> seconds from where the object is now; <see cref="StartFly"/> starts it.</summary>
    public void InitializeFlying(float time, float height, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _flyingTime = 0f;
        _flyingTimer = time;
        _flyingHeight = height;
        _target = target;
        _startPos = Transform.Position;
        _startRotation = Transform.EulerAngles;
    }

    /// <summary>Starts the flight after <paramref name="delay"/> seconds of game time.</summary>
    public void StartDelay(float delay) => CallLater(StartFly, delay);

    public void StartFly() => _isFlying = true;

    protected override void OnFrame()
    {
        if (!_isFlying || _target is null)
        {
            return;
        }

        _flyingTime += Time.FrameTime;
        var fraction = _flyingTime / _flyingTimer;
        Transform.Position = MathParabola.Parabola(_startPos, _target.Transform.Position, _flyingHeight, fraction);
        Transform.EulerAngles = new Vector3(_startRotation.X - 360f * fraction, _startRotation.Y, _startRotation.Z);
        if (_flyingTime >= _flyingTimer)
        {
            _isFlying = false;
        }
    }
}

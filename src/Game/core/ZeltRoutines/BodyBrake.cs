/*
 * Slows a physics body by scaling both velocities once per step, counting steps in _done and
 * ending after the hundredth.
 */
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Takes 5 % off a body's velocity and angular velocity each frame for 100 frames.</summary>
internal sealed class BodyBrake : ZeltRoutine
{
    private const int Steps = 100;
    private const float Factor = 0.95f;

    private Body? _body;
    private int _done;

    public BodyBrake Set(Body? body)
    {
        _body = body;
        _done = 0;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin() => _body.IsAlive();

    protected override bool Step()
    {
        if (_done == Steps)
        {
            return false;
        }

        // The loss depends on frames, not on time. After 100 steps 0.95^100, about 0.006, is left,
        // so a speed of 10 ends near 0.06.
        _done++;
        _body!.Velocity *= Factor;
        _body.AngularVelocity *= Factor;
        return true;
    }
}

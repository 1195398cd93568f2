using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Takes 5 % off a body's velocity and angular velocity each frame for 100 frames.</summary>
internal sealed class BodyBrake(Body? body) : ZeltRoutine(delay: null)
{
    private const int Steps = 100;
    private const float Factor = 0.95f;

    private int _done;

    protected override bool Begin() => body.IsAlive();

    protected override bool Step()
    {
        if (_done == Steps)
        {
            return false;
        }

        _done++;
        body!.Velocity *= Factor;
        body.AngularVelocity *= Factor;
        return true;
    }
}

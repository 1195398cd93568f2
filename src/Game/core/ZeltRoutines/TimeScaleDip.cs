using Academy.Engine.Scheduling;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// Dips the time scale by 6 % a frame down to a limit, holds it there, brings it back up by 6 % a frame,
/// then leaves the time scale at 1 and the physics step at 0.0166 s.
/// </summary>
internal sealed class TimeScaleDip : ZeltRoutine
{
    private const float DownFactor = 0.94f;
    private const float UpFactor = 1.06f;
    private const float PhysicsStepAtScaleOne = 0.02f;
    private const float RestoredPhysicsStep = 0.0166f;

    private readonly WaitSeconds _hold = new(0f);
    private float _time;
    private float _limit;
    private bool _rising;

    public TimeScaleDip Set(float time, float limit)
    {
        _time = time;
        _limit = limit;
        _rising = false;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin() => true;

    protected override bool Step()
    {
        var time = Time;
        if (!_rising)
        {
            if (time.TimeScale > _limit)
            {
                Scale(DownFactor);
                return true;
            }

            _rising = true;
            _hold.Seconds = _limit * _time;
            WaitBeforeNextStep(_hold);
            return true;
        }

        if (time.TimeScale < 1f)
        {
            Scale(UpFactor);
            return true;
        }

        time.TimeScale = 1f;
        time.FixedStep = RestoredPhysicsStep;
        return false;
    }

    private void Scale(float factor)
    {
        var time = Time;
        time.TimeScale *= factor;
        time.FixedStep = time.TimeScale * PhysicsStepAtScaleOne;
    }
}

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// One leg of progress from 0 to 1 over a time. Each step tests the target and the run condition, then
/// advances by the scaled frame time and writes the value for the progress clamped to 0..1.
/// </summary>
internal abstract class TimedAnimation : ZeltRoutine
{
    private float _time;
    private AnimationRules _rules;
    private float _rate;

    protected float Progress { get; set; }

    protected bool Smooth => (_rules & AnimationRules.Smooth) != 0;

    protected void PrepareAnimation(float time, AnimationRules rules, float? delay)
    {
        _time = time;
        _rules = rules;
        _rate = 0f;
        Progress = 0f;
        Prepare(delay);
    }

    protected sealed override bool Begin()
    {
        Progress = 0f;
        _rate = 1f / _time;
        return Capture();
    }

    protected sealed override bool Step()
    {
        if ((_rules & AnimationRules.EndsQuietly) != 0 && !TargetAlive())
        {
            return false;
        }

        if (!Runs())
        {
            if ((_rules & AnimationRules.FinalWrite) != 0)
            {
                Write(1f);
            }

            return false;
        }

        // A zero-time animation has an infinite rate; a frame of no time must not make that 0 x infinity.
        if (FrameTime > 0f)
        {
            Progress += FrameTime * _rate;
        }
        Write(Math.Clamp(Progress, 0f, 1f));
        return true;
    }

    /// <summary>Reads the start values; false when there is nothing to animate.</summary>
    protected abstract bool Capture();

    protected virtual bool TargetAlive() => true;

    protected virtual bool Runs() => (_rules & AnimationRules.Inclusive) != 0 ? Progress <= 1f : Progress < 1f;

    /// <summary>Writes the value for <paramref name="c"/> in 0..1; 1 is the exact end.</summary>
    protected abstract void Write(float c);
}

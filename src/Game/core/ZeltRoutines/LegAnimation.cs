namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// Several linear legs of equal time one after the other. The step whose test ends a leg starts the next
/// one at progress 0 and runs its first step at once.
/// </summary>
internal abstract class LegAnimation : ZeltRoutine
{
    private float _legTime;
    private int _legs;
    private AnimationRules _rules;
    private float _progress;
    private float _rate;

    protected int Leg { get; private set; }

    private bool Runs => (_rules & AnimationRules.Inclusive) != 0 ? _progress <= 1f : _progress < 1f;

    protected void PrepareLegs(float legTime, int legs, AnimationRules rules, float? delay)
    {
        _legTime = legTime;
        _legs = legs;
        _rules = rules;
        _progress = 0f;
        _rate = 0f;
        Leg = 0;
        Prepare(delay);
    }

    protected sealed override bool Begin()
    {
        Leg = 0;
        _progress = 0f;
        _rate = 1f / _legTime;
        return Capture();
    }

    protected sealed override bool Step()
    {
        while (!Runs)
        {
            if (Leg == _legs - 1)
            {
                if ((_rules & AnimationRules.FinalWrite) != 0)
                {
                    Write(1f);
                }

                return false;
            }

            Leg++;
            _progress = 0f;
            BeginLeg();
        }

        // A zero-time animation has an infinite rate; a frame of no time must not make that 0 x infinity.
        if (FrameTime > 0f)
        {
            _progress += FrameTime * _rate;
        }
        Write(Math.Clamp(_progress, 0f, 1f));
        return true;
    }

    protected abstract bool Capture();

    /// <summary>Called when <see cref="Leg"/> has moved on to the next leg.</summary>
    protected virtual void BeginLeg()
    {
    }

    /// <summary>Writes the current leg's value for <paramref name="c"/> in 0..1.</summary>
    protected abstract void Write(float c);
}

namespace VRAX.Core.ZeltRoutines;

/// <summary>Waits its delay (a delay of 0 still defers to a later frame), does one thing and ends.</summary>
internal abstract class DelayedAction : ZeltRoutine
{
    protected DelayedAction(float delay)
        : base(Always(delay))
    {
    }

    protected sealed override bool Begin()
    {
        Act();
        return false;
    }

    protected sealed override bool Step() => false;

    protected abstract void Act();
}

namespace VRAX.Core.ZeltRoutines;

/// <summary>Waits its delay (a delay of 0 still defers to a later frame), does one thing and ends.</summary>
internal abstract class DelayedAction : ZeltRoutine
{
    protected sealed override bool Begin()
    {
        Act();
        return false;
    }

    protected sealed override bool Step() => false;

    protected void PrepareAction(float delay) => Prepare(Always(delay));

    protected abstract void Act();
}

using System.Collections;
using Academy.Engine.Scenes;

namespace Academy.Engine.Scheduling;

/// <summary>
/// The runner's record of one started routine. Slots are reused once their routine has ended and left the
/// running list; the generation moves on with each reuse, so a handle from an earlier use no longer matches.
/// </summary>
internal sealed class RoutineSlot
{
    public Component? Owner;
    public IEnumerator? Routine;
    public int Generation;
    public bool IsRunning;
    public long LastStepFrame;
    public double ResumeAt;
    public bool AtEndOfFrame;

    /// <summary>Inside its own step, which may be further up the stack when routines start or stop others.</summary>
    public bool InStep;

    public void Begin(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        IsRunning = true;
        LastStepFrame = -1;
        ResumeAt = 0;
        AtEndOfFrame = false;
    }

    /// <summary>Lets go of the routine and its owner and turns every handle given out so far stale.</summary>
    public void Clear()
    {
        Owner = null;
        Routine = null;
        Generation = unchecked(Generation + 1);
    }
}

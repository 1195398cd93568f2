using System.Collections;
using Academy.Engine.Scenes;

namespace Academy.Engine.Scheduling;

/// <summary>A running frame-stepped routine; stop it through its component or the runner.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component? owner, IEnumerator? routine, long sequence)
    {
        Owner = owner;
        Routine = routine;
        Sequence = sequence;
    }

    public bool IsRunning { get; internal set; }

    internal Component? Owner { get; }

    internal IEnumerator? Routine { get; }

    internal long Sequence { get; }

    internal long LastStepFrame { get; set; } = -1;

    internal double ResumeAt { get; set; }

    internal bool AtEndOfFrame { get; set; }

    internal static RoutineHandle Ended() => new(null, null, -1);
}

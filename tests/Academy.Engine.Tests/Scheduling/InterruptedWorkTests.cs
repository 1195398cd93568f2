/*
 * Runs each kind of pending work through each kind of interruption and checks whether it still
 * completes, and on which frame. The work is due after one second, which is frame 60; the
 * interruption comes after frame 30, is undone after frame 31, and the host then runs far past the
 * due frame. Work that was dropped would show itself in that last stretch if coming back revived
 * it.
 */
using System.Collections;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Scheduling;

/// <summary>
/// What disabling, deactivating and destroying do to work in flight: deactivation drops routines for good,
/// a mere disable does not, calls by name survive both, and destruction ends everything.
/// </summary>
public class InterruptedWorkTests
{
    public enum Interruption
    {
        Disable,
        DeactivateSelf,
        DeactivateParent,
        Destroy,
    }

    public enum Work
    {
        Routine,
        CallLater,
    }

    [Theory]
    [InlineData(Interruption.Disable, Work.Routine, true)]
    [InlineData(Interruption.Disable, Work.CallLater, true)]
    [InlineData(Interruption.DeactivateSelf, Work.Routine, false)]
    [InlineData(Interruption.DeactivateSelf, Work.CallLater, true)]
    [InlineData(Interruption.DeactivateParent, Work.Routine, false)]
    [InlineData(Interruption.DeactivateParent, Work.CallLater, true)]
    [InlineData(Interruption.Destroy, Work.Routine, false)]
    [InlineData(Interruption.Destroy, Work.CallLater, false)]
    public void Work_pending_at_an_interruption_runs_or_is_dropped_for_good(Interruption interruption, Work work, bool runs)
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent", t.Scene);
        var worker = new SceneObject("Worker", parent).Add<Worker>();
        RoutineHandle? handle = null;
        if (work == Work.Routine)
        {
            handle = worker.StartRoutine(worker.AfterOneSecond());
        }
        else
        {
            worker.CallLater(worker.Done, 1f);
        }

        t.Host.Step(30);
        Interrupt(t, worker, interruption, undo: false);
        // A handle exists only for routine work, so the null fallback asks about the call by name
        // instead.
        Assert.Equal(runs, handle?.IsRunning ?? worker.IsCallPending(nameof(Worker.Done)));

        // Coming back does not revive dropped work.
        t.Host.Step();
        Interrupt(t, worker, interruption, undo: true);
        t.Host.Step(120);

        // Surviving work lands on frame 60 exactly, so the frame spent interrupted does not
        // postpone it; dropped work leaves DoneOn null.
        Assert.Equal(runs ? 60L : (long?)null, worker.DoneOn);
        // True for both surviving and dropped routines, since the finally block runs on completion
        // and on disposal alike. For CallLater the iterator is never created, so the flag stays
        // false.
        Assert.Equal(work == Work.Routine, worker.RoutineFinished);
    }

    private static void Interrupt(TestHost t, Worker worker, Interruption interruption, bool undo)
    {
        switch (interruption)
        {
            case Interruption.Disable: worker.Enabled = undo; break;
            case Interruption.DeactivateSelf: worker.Owner.SetActive(undo); break;
            case Interruption.DeactivateParent: worker.Owner.Parent!.SetActive(undo); break;
            // Destruction cannot be undone, so with undo set no case matches and the call does
            // nothing.
            case Interruption.Destroy when !undo: t.Host.Destroy(worker.Owner); break;
        }
    }

    private sealed class Worker : Component
    {
        public long? DoneOn { get; private set; }

        /// <summary>True once the routine is over, by completion or by being dropped and disposed.</summary>
        public bool RoutineFinished { get; private set; }

        public void Done() => DoneOn = Time.FrameCount;

        public IEnumerator AfterOneSecond()
        {
            try
            {
                yield return new WaitSeconds(1f);
                Done();
            }
            finally
            {
                RoutineFinished = true;
            }
        }
    }
}

using Academy.Engine.Hosting;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// The free routines of one kind. A routine goes back when the runner disposes it (it ended, was stopped or was
/// dropped with its object); one that is built and never started is simply left to the collector.
/// </summary>
internal static class ZeltPool<T> where T : ZeltRoutine, new()
{
    private static readonly Stack<ZeltRoutine> Free = new();

    // A new host starts with empty pools, so no free routine keeps objects of a host that is gone.
    static ZeltPool() => GameStatics.Register(Free.Clear);

    public static T Rent()
    {
        var routine = Free.Count > 0 ? (T)Free.Pop() : new T();
        routine.Rented(Free);
        return routine;
    }
}

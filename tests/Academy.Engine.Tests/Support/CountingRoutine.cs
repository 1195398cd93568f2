using System.Collections;

namespace Academy.Engine.Tests.Support;

/// <summary>
/// A hand-written routine that yields null until it ends or throws at a chosen step, counting its steps and
/// how often it was disposed.
/// </summary>
public sealed class CountingRoutine : IEnumerator, IDisposable
{
    /// <summary>The step that ends the routine (0: never).</summary>
    public int EndAt { get; init; }

    /// <summary>The step that throws (0: never).</summary>
    public int ThrowAt { get; init; }

    public int Steps { get; private set; }

    public int Disposals { get; private set; }

    public object? Current => null;

    public bool MoveNext()
    {
        Steps++;
        if (Steps == ThrowAt)
        {
            throw new InvalidOperationException("step " + Steps + " failed");
        }

        return Steps != EndAt;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() => Disposals++;
}

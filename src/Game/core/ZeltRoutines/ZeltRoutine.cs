using System.Collections;
using Academy.Engine.Scheduling;
using Academy.Engine.Timing;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// A hand-written frame-stepped routine, so that stepping allocates nothing, rented from the pool of its kind
/// and back in it once the runner disposes it. The optional wait comes first; after it <see cref="Begin"/>
/// reads the start values and <see cref="Step"/> runs in the same call, then once per frame until it returns
/// false. A kind's Set writes every argument and every working value its Begin does not write itself, so
/// nothing of an earlier use is left.
/// </summary>
internal abstract class ZeltRoutine : IEnumerator, IDisposable
{
    private readonly WaitSeconds _wait = new(0f);
    private bool _waits;
    private Stage _stage;
    private EngineTime? _time;
    private Stack<ZeltRoutine>? _pool;

    private enum Stage
    {
        NotStarted,
        Waiting,
        Running,
        Ended,
    }

    public object? Current { get; private set; }

    /// <summary>Scaled seconds of the frame being stepped.</summary>
    protected float FrameTime => _time!.FrameTime;

    protected EngineTime Time => _time!;

    /// <summary>A wait that is always taken, even for a delay of 0 or less (which then means next frame).</summary>
    public static float? Always(float delay) => delay;

    /// <summary>A wait taken only for a delay above 0; otherwise the first step runs at once.</summary>
    public static float? IfPositive(float delay) => delay > 0f ? delay : null;

    public bool MoveNext()
    {
        switch (_stage)
        {
            case Stage.NotStarted:
                _time = CoreHost.Require(nameof(ZeltLibrary)).Time;
                if (_waits)
                {
                    _stage = Stage.Waiting;
                    Current = _wait;
                    return true;
                }

                goto case Stage.Waiting;
            case Stage.Waiting:
                Current = null;
                _stage = Stage.Running;
                if (!Begin())
                {
                    _stage = Stage.Ended;
                    return false;
                }

                goto case Stage.Running;
            case Stage.Running:
                Current = null;
                if (Step())
                {
                    return true;
                }

                _stage = Stage.Ended;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("not supported");

    /// <summary>Puts the routine back in its pool; a second dispose does nothing.</summary>
    public void Dispose()
    {
        if (_pool is not { } pool)
        {
            return;
        }

        if (_stage == Stage.Waiting)
        {
            Dropped();
        }

        _pool = null;
        _stage = Stage.Ended;
        _time = null;
        Current = null;
        pool.Push(this);
    }

    internal void Rented(Stack<ZeltRoutine> pool) => _pool = pool;

    /// <summary>Readies the routine for a new use, with a wait first unless <paramref name="delay"/> is null.</summary>
    protected void Prepare(float? delay)
    {
        _waits = delay.HasValue;
        _wait.Seconds = delay.GetValueOrDefault();
        _stage = Stage.NotStarted;
        _time = null;
        Current = null;
    }

    /// <summary>Runs once the wait is over: reads the start values, or does a one-shot's action. False ends at once.</summary>
    protected abstract bool Begin();

    /// <summary>One frame's work; false ends the routine.</summary>
    protected abstract bool Step();

    /// <summary>The routine was disposed while it still waited, so its work never began.</summary>
    protected virtual void Dropped()
    {
    }

    /// <summary>Makes the runner wait these seconds before the next step instead of one frame.</summary>
    protected void WaitBeforeNextStep(WaitSeconds wait) => Current = wait;
}

using System.Collections;
using Academy.Engine.Scheduling;
using Academy.Engine.Timing;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// A hand-written frame-stepped routine, so that stepping allocates nothing. The optional wait comes first;
/// after it <see cref="Begin"/> reads the start values and <see cref="Step"/> runs in the same call, then once
/// per frame until it returns false.
/// </summary>
internal abstract class ZeltRoutine : IEnumerator, IDisposable
{
    private readonly WaitSeconds? _delay;
    private Stage _stage;
    private EngineTime? _time;

    protected ZeltRoutine(WaitSeconds? delay)
    {
        _delay = delay;
    }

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
    public static WaitSeconds Always(float delay) => new(delay);

    /// <summary>A wait taken only for a delay above 0; otherwise the first step runs at once.</summary>
    public static WaitSeconds? IfPositive(float delay) => delay > 0f ? new WaitSeconds(delay) : null;

    public bool MoveNext()
    {
        switch (_stage)
        {
            case Stage.NotStarted:
                _time = CoreHost.Require(nameof(ZeltLibrary)).Time;
                if (_delay is not null)
                {
                    _stage = Stage.Waiting;
                    Current = _delay;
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

    public void Dispose()
    {
    }

    /// <summary>Runs once the wait is over: reads the start values, or does a one-shot's action. False ends at once.</summary>
    protected abstract bool Begin();

    /// <summary>One frame's work; false ends the routine.</summary>
    protected abstract bool Step();

    /// <summary>Makes the runner wait these seconds before the next step instead of one frame.</summary>
    protected void WaitBeforeNextStep(WaitSeconds wait) => Current = wait;
}

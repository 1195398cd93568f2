using System.Collections;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Timing;

namespace Academy.Engine.Scheduling;

/// <summary>
/// Steps routines once per frame in global start order. The first step runs inside the start call; a
/// routine is dropped (and disposed) when its component is destroyed or its object leaves the active
/// hierarchy, but not when the component is merely disabled.
/// </summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<RoutineHandle> _running = [];
    private readonly List<RoutineHandle> _endOfFrame = [];
    private readonly List<RoutineHandle> _endOfFrameBuffer = [];
    private long _sequence;
    private int _runningCount;
    private bool _hasEnded;
    private RoutineHandle? _stepping;

    internal RoutineRunner(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Routines started and not yet ended.</summary>
    public int RunningCount => _runningCount;

    private EngineTime Time => _host.Time;

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.Owner.ActiveInTree)
        {
            _host.Log.Error("Routine " + routine.GetType().Name + " could not start on " + owner + ": its object is inactive or destroyed");
            (routine as IDisposable)?.Dispose();
            return RoutineHandle.Ended();
        }

        var handle = new RoutineHandle(owner, routine, ++_sequence) { IsRunning = true };
        (owner._routines ??= []).Add(handle);
        _running.Add(handle);
        _runningCount++;
        Step(handle);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is { IsRunning: true })
        {
            End(handle);
        }
    }

    public void StopAll(Component owner) => DropAll(owner);

    internal void DropAll(Component owner)
    {
        var list = owner._routines;
        if (list is null)
        {
            return;
        }

        while (list.Count > 0)
        {
            End(list[^1]);
        }
    }

    /// <summary>Steps every due routine once, in start order.</summary>
    internal void StepAll()
    {
        var frame = Time.FrameCount;
        var clock = Time.GameTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var h = _running[i];
            if (!h.IsRunning || h.AtEndOfFrame || h.LastStepFrame >= frame || clock < h.ResumeAt - EngineTime.Epsilon)
            {
                continue;
            }

            Step(h);
        }

        if (_hasEnded)
        {
            _running.RemoveAll(static h => !h.IsRunning);
            _hasEnded = false;
        }
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    internal void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }

        _endOfFrameBuffer.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var h in _endOfFrameBuffer)
        {
            if (h.IsRunning)
            {
                h.AtEndOfFrame = false;
                Step(h);
            }
        }

        _endOfFrameBuffer.Clear();
    }

    private void Step(RoutineHandle h)
    {
        h.LastStepFrame = Time.FrameCount;
        bool more;
        var world = _host.World;
        var outer = _stepping;
        _stepping = h;
        world.Enter();
        try
        {
            more = h.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, h.Owner + " routine " + h.Routine!.GetType().Name);
            more = false;
        }
        finally
        {
            _stepping = outer;
            world.Exit();
        }

        if (!h.IsRunning)
        {
            // Ended from inside its own step (its object destroyed or deactivated): dispose it now that the step is over.
            Dispose(h);
            return;
        }

        if (!more)
        {
            End(h);
            return;
        }

        switch (h.Routine!.Current)
        {
            case WaitSeconds wait:
                h.ResumeAt = Time.GameTime + Math.Max(wait.Seconds, 0f);
                break;
            case WaitEndOfFrame:
                h.ResumeAt = Time.GameTime;
                h.AtEndOfFrame = true;
                _endOfFrame.Add(h);
                break;
            default:
                h.ResumeAt = Time.GameTime;
                break;
        }
    }

    private void End(RoutineHandle h)
    {
        if (!h.IsRunning)
        {
            return;
        }

        h.IsRunning = false;
        _runningCount--;
        _hasEnded = true;
        h.Owner?._routines?.Remove(h);
        if (h != _stepping)
        {
            Dispose(h);
        }
    }

    private void Dispose(RoutineHandle h)
    {
        if (h.Routine is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, h.Owner + " routine dispose");
            }
        }
    }
}

using System.Collections;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Timing;

namespace Academy.Engine.Scheduling;

/// <summary>
/// Steps routines once per frame in global start order. The first step runs inside the start call; a
/// routine is dropped (and disposed) when its component is destroyed or its object leaves the active
/// hierarchy, but not when the component is merely disabled. Slots of ended routines are reused, so starting
/// a routine allocates nothing once enough have run.
/// </summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<RoutineSlot> _running = [];
    private readonly Stack<RoutineSlot> _free = new();

    // Kept as handles: a slot stopped while it waits here may be reused before the end of the frame.
    private readonly List<RoutineHandle> _endOfFrame = [];
    private readonly List<RoutineHandle> _endOfFrameBuffer = [];
    private int _runningCount;
    private bool _hasEnded;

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
            return default;
        }

        var slot = _free.Count > 0 ? _free.Pop() : new RoutineSlot();
        slot.Begin(owner, routine);
        var handle = new RoutineHandle(slot);
        (owner._routines ??= []).Add(slot);
        _running.Add(slot);
        _runningCount++;
        Step(slot);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle?.Live is { } slot)
        {
            End(slot);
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
            RecycleEnded();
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
        foreach (var handle in _endOfFrameBuffer)
        {
            if (handle.Live is { } h)
            {
                h.AtEndOfFrame = false;
                Step(h);
            }
        }

        _endOfFrameBuffer.Clear();
    }

    private void Step(RoutineSlot h)
    {
        h.LastStepFrame = Time.FrameCount;
        bool more;
        var world = _host.World;
        h.InStep = true;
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
            h.InStep = false;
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
                _endOfFrame.Add(new RoutineHandle(h));
                break;
            default:
                h.ResumeAt = Time.GameTime;
                break;
        }
    }

    private void End(RoutineSlot h)
    {
        if (!h.IsRunning)
        {
            return;
        }

        h.IsRunning = false;
        _runningCount--;
        _hasEnded = true;
        h.Owner?._routines?.Remove(h);
        if (!h.InStep)
        {
            Dispose(h);
        }
    }

    private void Dispose(RoutineSlot h)
    {
        var routine = h.Routine;
        h.Routine = null;
        if (routine is IDisposable disposable)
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

    /// <summary>Takes the ended slots out of the running list, keeping the order of the others, and frees them.</summary>
    private void RecycleEnded()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var h = _running[i];
            if (h.IsRunning)
            {
                _running[kept++] = h;
            }
            else
            {
                h.Clear();
                _free.Push(h);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}

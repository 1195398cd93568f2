/*
 * Holds each pending call in two places: the owner's list, which Cancel, CancelAll and IsPending
 * search by name, and one queue shared by all owners, which RunDue drains in key order. Cancelling
 * takes a call off the owner's list at once but only flags it for the queue, where RunDue discards
 * it on reaching the head. Call objects are pooled: Schedule takes one from the free stack, and
 * RunDue returns it once it has left the queue for good.
 */
using System.Globalization;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Timing;

namespace Academy.Engine.Scheduling;

/// <summary>
/// Calls a component's method after a delay in scaled time, keyed by the method's name. Pending calls
/// survive disabling and deactivation; only a cancel or the component's destruction ends them.
/// Nothing scheduled in a frame runs before the next frame.
/// </summary>
public sealed class CallScheduler
{
    private readonly EngineHost _host;
    private readonly PriorityQueue<ScheduledCall, CallKey> _queue = new();
    /// <summary>
    /// Calls that are due but may not run this frame. RunDue parks them here until its loop ends;
    /// enqueued at once, they would return to the head and the loop would never finish.
    /// </summary>
    private readonly List<ScheduledCall> _deferred = [];
    private readonly Stack<ScheduledCall> _free = new();
    private long _sequence;

    internal CallScheduler(EngineHost host)
    {
        _host = host;
    }

    private EngineTime Time => _host.Time;

    internal void Schedule(Component owner, Action method, float delay, float period, bool repeating)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!ReferenceEquals(method.Target, owner))
        {
            throw new ArgumentException("a call by name must be a method of the component that schedules it", nameof(method));
        }

        var name = method.Method.Name;
        // A lambda that uses only its component's members also has that component as target and
        // passes the check above, but its generated name contains '<'.
        if (name.Contains('<', StringComparison.Ordinal))
        {
            throw new ArgumentException("a call by name needs a named method, not a lambda", nameof(method));
        }

        if (owner.IsDestroyed)
        {
            return;
        }

        // Written as a negated comparison so that NaN is refused along with zero and negatives.
        if (repeating && !(period > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(period), "a repeating call needs a period above 0");
        }

        var call = _free.Count > 0 ? _free.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Action = method;
        call.Name = name;
        call.Deadline = Time.GameTime + Math.Max(delay, 0f);
        call.Period = AsWritten(period);
        call.Repeating = repeating;
        call.Sequence = ++_sequence;
        call.NotBeforeFrame = Time.FrameCount + 1;
        call.Cancelled = false;
        (owner._calls ??= []).Add(call);
        _queue.Enqueue(call, new CallKey(call.Deadline, call.Sequence));
    }

    internal void Cancel(Component owner, string name)
    {
        var list = owner._calls;
        if (list is null)
        {
            return;
        }

        // Every call of that name goes, not just the first; walking backwards keeps RemoveAt from
        // skipping an entry.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Name == name)
            {
                list[i].Cancelled = true;
                list.RemoveAt(i);
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        var list = owner._calls;
        if (list is null)
        {
            return;
        }

        foreach (var call in list)
        {
            call.Cancelled = true;
        }

        list.Clear();
    }

    internal bool IsPending(Component owner, string name)
    {
        var list = owner._calls;
        if (list is null)
        {
            return false;
        }

        foreach (var call in list)
        {
            if (call.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the due calls by deadline, then by the order they were scheduled in.</summary>
    internal void RunDue()
    {
        var frame = Time.FrameCount;
        var clock = Time.GameTime;
        var world = _host.World;
        while (_queue.TryPeek(out var call, out var key))
        {
            // A cancelled call at the head is removed whatever its deadline, so it never holds up
            // the calls behind it.
            if (!call.Cancelled && key.Deadline > clock + EngineTime.Epsilon)
            {
                break;
            }

            _queue.Dequeue();
            if (call.Cancelled)
            {
                Recycle(call);
                continue;
            }

            if (call.NotBeforeFrame > frame)
            {
                _deferred.Add(call);
                continue;
            }

            // Off the list before it runs, so inside the method IsPending no longer counts this
            // call, and the method can schedule itself again.
            if (!call.Repeating)
            {
                call.Owner._calls?.Remove(call);
            }

            world.Enter();
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, call.Owner + " call " + call.Name);
            }
            finally
            {
                world.Exit();
            }

            // Checked after the run, because the method may have cancelled its own call. One that
            // threw is logged and still repeats.
            if (call.Repeating && !call.Cancelled)
            {
                // Counts from the old deadline, not the clock, so lateness doesn't add up: with a
                // period of 0.5, a call due at 1.0 but run at 1.1 is next due at 1.5. After a long
                // frame, missed beats are caught up one per frame.
                call.Deadline += call.Period;
                call.NotBeforeFrame = frame + 1;
                _queue.Enqueue(call, new CallKey(call.Deadline, call.Sequence));
            }
            else
            {
                Recycle(call);
            }
        }

        foreach (var call in _deferred)
        {
            _queue.Enqueue(call, new CallKey(call.Deadline, call.Sequence));
        }

        _deferred.Clear();
    }

    // 0.4f is 0.4000000059604645: added beat after beat, that error makes a repeating call fire a frame late
    // within a minute or two, so the period is taken as the shortest decimal the float stands for.
    private static double AsWritten(float seconds)
    {
        Span<char> text = stackalloc char[32];
        return seconds.TryFormat(text, out var length, provider: CultureInfo.InvariantCulture)
            && double.TryParse(text[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out var exact)
            ? exact
            : seconds;
    }

    /// <summary>
    /// Only for a call already out of the queue, since the next Schedule overwrites it. Clearing
    /// the references keeps the pool from holding on to components.
    /// </summary>
    private void Recycle(ScheduledCall call)
    {
        call.Owner = null!;
        call.Action = null!;
        _free.Push(call);
    }
}

using System.Collections.Concurrent;
using Academy.Engine.Diagnostics;

namespace Academy.Engine.Hosting;

/// <summary>Work posted from any thread, run on the main thread at the top of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;

    internal MainThreadQueue(Log log)
    {
        _log = log;
    }

    public void Post(Action action) => _queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        for (var pending = _queue.Count; pending > 0 && _queue.TryDequeue(out var action); pending--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.Exception(e, "posted action");
            }
        }
    }
}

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

    internal void Drain()
    {
        while (_queue.TryDequeue(out var action))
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

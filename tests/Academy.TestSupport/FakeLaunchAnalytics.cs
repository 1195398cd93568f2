using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>
/// Records the launch service's calls for tests. The check answers <see cref="AutoAnswer"/> at once; with it
/// null the check waits for <see cref="Answer"/>, whose caller's thread then runs the awaiting code.
/// </summary>
public sealed class FakeLaunchAnalytics : ILaunchAnalytics
{
    private readonly object _lock = new();
    private readonly List<TaskCompletionSource<AnalyticsStatus>> _waiting = [];
    private int _checks;
    private int _logins;
    private volatile bool _collecting;

    public AnalyticsStatus? AutoAnswer { get; set; } = AnalyticsStatus.Available;

    public int Checks => Volatile.Read(ref _checks);

    public bool CollectionEnabled => _collecting;

    /// <summary>Login events sent while collection was enabled.</summary>
    public int Logins => Volatile.Read(ref _logins);

    public Task<AnalyticsStatus> CheckAvailabilityAsync()
    {
        Interlocked.Increment(ref _checks);
        if (AutoAnswer is { } status)
        {
            return Task.FromResult(status);
        }

        var pending = new TaskCompletionSource<AnalyticsStatus>();
        lock (_lock)
        {
            _waiting.Add(pending);
        }

        return pending.Task;
    }

    /// <summary>Answers every waiting check.</summary>
    public void Answer(AnalyticsStatus status)
    {
        TaskCompletionSource<AnalyticsStatus>[] waiting;
        lock (_lock)
        {
            waiting = [.. _waiting];
            _waiting.Clear();
        }

        foreach (var pending in waiting)
        {
            pending.SetResult(status);
        }
    }

    public void EnableCollection() => _collecting = true;

    public void SendLogin()
    {
        if (_collecting)
        {
            Interlocked.Increment(ref _logins);
        }
    }
}

using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.Platform;

/// <summary>
/// The desktop's second analytics service: it installs nothing, answers "available" at once from a pool
/// thread, and writes its login event to the journal.
/// </summary>
public sealed class JournalLaunchAnalytics : ILaunchAnalytics, IHostAttached
{
    public const string ServiceName = "launch";
    public const string LoginEvent = "login";

    private readonly HostLink _link = new(nameof(JournalLaunchAnalytics));
    private readonly AnalyticsJournal _journal;
    private volatile bool _collecting;

    public JournalLaunchAnalytics(AnalyticsJournal journal)
    {
        _journal = journal;
    }

    public bool CollectionEnabled => _collecting;

    public Task<AnalyticsStatus> CheckAvailabilityAsync() => Task.Run(() => AnalyticsStatus.Available);

    public void EnableCollection() => _collecting = true;

    public void SendLogin()
    {
        var host = _link.Host;
        if (!_collecting)
        {
            host.Log.Debug("Analytics: login dropped, collection is not enabled");
            return;
        }

        // The login may come from the availability check's worker thread, so it carries no game time; the
        // wall clock is safe to read from any thread.
        _journal.Append(AnalyticsJournal.Line(ServiceName, LoginEvent, null, gameTime: null, host.Time.UtcNow), host.Log);
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}

using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.Platform;

/// <summary>The desktop's first analytics service: each event becomes a journal line and one info log line.</summary>
public sealed class JournalEventAnalytics : IEventAnalytics, IHostAttached
{
    public const string ServiceName = "events";

    private readonly HostLink _link = new(nameof(JournalEventAnalytics));
    private readonly AnalyticsJournal _journal;

    public JournalEventAnalytics(AnalyticsJournal journal)
    {
        _journal = journal;
    }

    public void Send(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var host = _link.Host;
        var line = AnalyticsJournal.Line(ServiceName, name, parameters, host.Time.GameTime, host.Time.UtcNow);
        host.Log.Info("Analytics: " + line);
        _journal.Append(line, host.Log);
    }

    /// <summary>Every line is written as it is sent, so nothing waits for a flush.</summary>
    public void Flush() => _link.Host.Log.Debug("Analytics: flush");

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}

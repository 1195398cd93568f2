using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>Records events (with a copy of their values) and flushes for tests.</summary>
public sealed class FakeEventAnalytics : IEventAnalytics, IHostAttached
{
    private readonly HostLink _link = new(nameof(FakeEventAnalytics));
    private readonly List<AnalyticsEvent> _events = [];
    private readonly List<int> _flushes = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>One entry per flush: how many events had been sent by then, to check what a flush followed.</summary>
    public IReadOnlyList<int> Flushes => _flushes;

    public void Send(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        _events.Add(new AnalyticsEvent(name, new Dictionary<string, object>(parameters, StringComparer.Ordinal), _link.Host.Time.GameTime));
    }

    public void Flush() => _flushes.Add(_events.Count);

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}

using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Services;

/// <summary>A headless host on its own temporary data folder with the given platform services and a log recorder.</summary>
public sealed class ServiceHost : IDisposable
{
    public ServiceHost(PlatformServices? platform = null, ContentCatalog? content = null, Func<DateTime>? utcNow = null)
    {
        Host = FakeHost.Create(new EngineOptions { Platform = platform, Content = content, UtcNow = utcNow, LogSinks = [LogLines] });
    }

    public EngineHost Host { get; }

    public RecordingLogSink LogLines { get; } = new();

    public IEnumerable<string> Warnings => LogLines.Texts(LogLevel.Warning);

    public void Dispose() => Host.Dispose();
}

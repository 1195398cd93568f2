using Academy.Engine.Diagnostics;

namespace Academy.Desktop;

/// <summary>Every log line to standard error, for runs whose standard output is read by tools.</summary>
internal sealed class StandardErrorLogSink : ILogSink
{
    public void Write(LogLevel level, string text) =>
        Console.Error.WriteLine("[" + level.ToString().ToLowerInvariant() + "] " + text);
}

using Academy.Engine.Diagnostics;

namespace Academy.Engine.Tests.Diagnostics;

/// <summary>A sink whose every write throws, as a log file on a read-only folder does.</summary>
public sealed class FailingSink(Func<Exception> failure) : ILogSink
{
    public void Write(LogLevel level, string text) => throw failure();
}

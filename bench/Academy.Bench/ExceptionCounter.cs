using Academy.Engine.Diagnostics;

namespace Academy.Bench;

/// <summary>Counts the exceptions the engine caught and logged, keeping the first one's text.</summary>
public sealed class ExceptionCounter : ILogSink
{
    public int Count { get; private set; }

    public string? First { get; private set; }

    public void Write(LogLevel level, string text)
    {
        // The engine logs a caught exception at error level with its type and stack.
        if (level == LogLevel.Error && text.Contains("Exception", StringComparison.Ordinal) && text.Contains("   at ", StringComparison.Ordinal))
        {
            Count++;
            First ??= text;
        }
    }
}

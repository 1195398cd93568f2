namespace Academy.Engine.Diagnostics;

/// <summary>
/// The engine's log. Texts are written exactly as given; sinks add level and time around them.
/// Thread-safe: service continuations may log from worker threads.
/// </summary>
public sealed class Log
{
    private readonly object _lock = new();
    private readonly List<ILogSink> _sinks = [];
    private readonly HashSet<ILogSink> _failedSinks = new(ReferenceEqualityComparer.Instance);

    public bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Where a failing sink is reported, once per sink; test seam.</summary>
    internal TextWriter FailureOutput { get; set; } = Console.Error;

    public void AddSink(ILogSink sink)
    {
        lock (_lock)
        {
            _sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_lock)
        {
            _sinks.Remove(sink);
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception at error level, with what was running when it was thrown.</summary>
    public void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    public void Write(LogLevel level, string text)
    {
        if (!Enabled || level < MinimumLevel)
        {
            return;
        }

        lock (_lock)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(level, text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a read-only log file must not take the game down with it.
                    if (_failedSinks.Add(sink))
                    {
                        FailureOutput.WriteLine("academy: log lines are being lost: " + e.Message);
                    }
                }
            }
        }
    }
}

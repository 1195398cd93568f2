namespace Academy.Engine.Diagnostics;

/// <summary>Receives log lines; called under the log's lock, so sinks need no locking of their own.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

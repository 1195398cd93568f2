/*
 * Severities in ascending order, which Log relies on when comparing against its minimum.
 */
namespace Academy.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

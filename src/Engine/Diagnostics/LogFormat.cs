/*
 * Maps a level to its bracketed tag, trailing space included; unlisted values read as error.
 */
namespace Academy.Engine.Diagnostics;

internal static class LogFormat
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        _ => "[error] ",
    };
}

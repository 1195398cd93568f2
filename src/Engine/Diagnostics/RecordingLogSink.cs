/*
 * Appends each line Log passes on to one list and answers queries by scanning it. Lines and Texts
 * read that live list, so copy them before more logging or Clear changes it.
 */
namespace Academy.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests that assert exact log texts.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> Texts(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Text);

    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    public int Count(LogLevel level) => _lines.Count(l => l.Level == level);

    public void Clear() => _lines.Clear();

    public void Write(LogLevel level, string text) => _lines.Add((level, text));
}

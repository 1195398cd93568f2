namespace Academy.Engine.Tests.Support;

/// <summary>An ordered record of what happened, shared by the probe components of one test.</summary>
public sealed class CallLog
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    public override string ToString() => string.Join(", ", Entries);
}

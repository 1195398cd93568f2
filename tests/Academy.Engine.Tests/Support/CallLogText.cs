namespace Academy.Engine.Tests.Support;

public static class CallLogText
{
    /// <summary>The entries joined by single spaces, so a whole sequence reads as one expected string.</summary>
    public static string Text(this CallLog log) => string.Join(" ", log.Entries);
}

namespace Academy.SaveWriter;

/// <summary>A record whose payload follows from its version, so a torn or mixed file shows at once.</summary>
public sealed class WrittenRecord
{
    public int Version;
    public string Payload = "";

    public static WrittenRecord Of(int version) => new() { Version = version, Payload = PayloadOf(version) };

    /// <summary>Some kilobytes, so that a kill often lands inside a write.</summary>
    public static string PayloadOf(int version) =>
        new string((char)('a' + version % 26), 4000) + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

namespace Academy.Engine.Storage;

/// <summary>Editors may start a UTF-8 file with a byte-order mark, which the JSON reader refuses.</summary>
internal static class Utf8Mark
{
    public static bool StartsWithMark(ReadOnlySpan<byte> bytes) => bytes.StartsWith("\uFEFF"u8);

    public static ReadOnlySpan<byte> Skip(ReadOnlySpan<byte> bytes) => StartsWithMark(bytes) ? bytes[3..] : bytes;
}

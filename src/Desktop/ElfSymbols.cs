/*
 * Reads the whole file into memory, walks its section headers to each symbol table, and matches
 * the entries' names, taken from the string table linked to it, against the wanted ones. Offsets
 * come from the file itself and go through Slice, which cuts them to the file's length. The values
 * are those stored in the file, not loaded addresses; ButtonEventHook adds the load bias it works
 * out from one exported symbol.
 */
using System.Buffers.Binary;
using System.Text;

namespace Academy.Desktop;

/// <summary>
/// Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF file, local
/// symbols included, which the dynamic loader cannot look up.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;

    /// <summary>Each name that was found, with its value; empty when the file is no such ELF file or was stripped.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        // 64 bytes is the size of the ELF64 header read below; byte 4 = 2 means 64-bit and byte 5
        // = 1 little-endian.
        if (file.Length < 64 || !file.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        for (var i = 0; i < sectionCount; i++)
        {
            var section = Slice(file, sections + (long)i * sectionSize, sectionSize);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
            {
                continue;
            }

            // The field at 0x28 is the index of the section holding this table's names, so it is
            // scaled by the header size like i above.
            var strings = Slice(file, sections + (long)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * sectionSize, sectionSize);
            if (strings.IsEmpty)
            {
                continue;
            }

            var stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var symbols = Slice(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // Steps by whole entries; a remainder shorter than 24 bytes is ignored.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var name = Slice(file, stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbols[at..]), 256);
                var end = name.IndexOf((byte)0);
                // An end of 0 is an unnamed symbol, and -1 means no terminator within 256 bytes,
                // so longer names are skipped.
                if (end > 0 && Encoding.ASCII.GetString(name[..end]) is var text && names.Contains(text))
                {
                    // The value sits 8 bytes into the entry; when a name occurs twice, the later
                    // entry wins.
                    found[text] = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(at + 8)..]);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Empty for a negative or out-of-file range, otherwise cut at the file's end: start 8 and
    /// length 5 in a 10-byte file give 2 bytes.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(byte[] file, long start, long length) =>
        start < 0 || length < 0 || start >= file.Length ? [] : file.AsSpan((int)start, (int)Math.Min(length, file.Length - start));
}

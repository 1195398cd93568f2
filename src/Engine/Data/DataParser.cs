/*
 * Turns UTF-8 JSON into a tree of DataNodes, each with its line, column and path. Parse notes
 * where each line starts, then ReadValue walks the tokens recursively, using those offsets to
 * place each node. Syntax errors from the reader come out as DataException, in the same
 * "file:line:column: path: message" form as the errors raised here.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Academy.Engine.Storage;

namespace Academy.Engine.Data;

/// <summary>Parses JSON (comments and trailing commas allowed) into <see cref="DataNode"/>s that keep their source positions.</summary>
public static class DataParser
{
    public static DataNode ParseFile(string path, string displayName) => Parse(File.ReadAllBytes(path), displayName);

    public static DataNode Parse(string json, string displayName) => Parse(Encoding.UTF8.GetBytes(json), displayName);

    public static DataNode Parse(byte[] bytes, string displayName)
    {
        // The reader does not accept a byte order mark. It is cut off before the line starts are
        // taken, so that these and the reader's offsets count from the same first byte.
        if (Utf8Mark.StartsWithMark(bytes))
        {
            bytes = Utf8Mark.Skip(bytes).ToArray();
        }

        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        try
        {
            if (!reader.Read())
            {
                throw new DataException(displayName + ":1:1: $: the file is empty");
            }

            var root = ReadValue(ref reader, displayName, lineStarts, "$");
            // Exactly one root value is allowed, so another read must find nothing.
            if (reader.Read())
            {
                throw Position(displayName, lineStarts, reader.TokenStartIndex, "$", "unexpected content after the end of the document");
            }

            return root;
        }
        catch (JsonException e)
        {
            throw InvalidJson(displayName, "$", e);
        }
    }

    /// <summary>
    /// On entry the reader stands on the value's first token, and on return on its last, so the
    /// caller's next Read moves on to what follows. The reader is a struct and must go by ref; a
    /// copy would lose the progress made in nested values.
    /// </summary>
    private static DataNode ReadValue(ref Utf8JsonReader reader, string file, List<long> lineStarts, string path)
    {
        var (line, column) = LineColumn(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new DataNode(DataKind.Object, file, line, column, path);
                try
                {
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var key = reader.GetString()!;
                        // A key whose value is JSON null has a node as well, so repeating it is
                        // also caught. The position is that of the second key, the path that of
                        // the object around it.
                        if (obj[key] is not null)
                        {
                            throw Position(file, lineStarts, reader.TokenStartIndex, path, "the key \"" + key + "\" appears twice");
                        }

                        // Steps from the key to its value, where ReadValue expects to start.
                        reader.Read();
                        obj.AddProperty(key, ReadValue(ref reader, file, lineStarts, path + "." + key));
                    }
                }
                catch (JsonException e)
                {
                    // The innermost object or array around the syntax error names where it is.
                    throw InvalidJson(file, path, e);
                }

                return obj;
            case JsonTokenType.StartArray:
                var array = new DataNode(DataKind.Array, file, line, column, path);
                var index = 0;
                try
                {
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        array.AddItem(ReadValue(ref reader, file, lineStarts, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]"));
                        index++;
                    }
                }
                catch (JsonException e)
                {
                    throw InvalidJson(file, path, e);
                }

                return array;
            case JsonTokenType.String:
                return new DataNode(DataKind.String, file, line, column, path, reader.GetString());
            case JsonTokenType.Number:
                // Keeps the digits as written, so that DataNode can later tell a whole number from
                // a fraction and no precision is lost here.
                return new DataNode(DataKind.Number, file, line, column, path, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new DataNode(DataKind.Bool, file, line, column, path, boolean: reader.TokenType == JsonTokenType.True);
            default:
                return new DataNode(DataKind.Null, file, line, column, path);
        }
    }

    /// <summary>
    /// The first line starts at 0 and each further one just after a '\n'; a '\r' before it simply
    /// ends the previous line. The bytes "{", "\n", " " give starts 0 and 2.
    /// </summary>
    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }

        return starts;
    }

    private static (int Line, int Column) LineColumn(List<long> starts, long offset)
    {
        var index = starts.BinarySearch(offset);
        if (index < 0)
        {
            index = ~index - 1;
        }

        return (index + 1, (int)(offset - starts[index]) + 1);
    }

    private static DataException Position(string file, List<long> starts, long offset, string path, string message)
    {
        var (line, column) = LineColumn(starts, offset);
        return new DataException(file + ":" + line.ToString(CultureInfo.InvariantCulture) + ":" + column.ToString(CultureInfo.InvariantCulture) + ": " + path + ": " + message);
    }

    private static DataException InvalidJson(string file, string path, JsonException e)
    {
        // The exception counts lines and bytes from zero, our messages from one; a missing
        // position is taken as the start.
        var line = (e.LineNumber ?? 0) + 1;
        var column = (e.BytePositionInLine ?? 0) + 1;
        return new DataException(
            file + ":" + line.ToString(CultureInfo.InvariantCulture) + ":" + column.ToString(CultureInfo.InvariantCulture) +
            ": " + path + ": invalid JSON: " + FirstSentence(e.Message), e);
    }

    // The reader appends its own zero-based position (and sometimes a path), which would contradict ours.
    private static string FirstSentence(string message)
    {
        // Cuts at each marker in turn, so "'x' is invalid. LineNumber: 3 ..." becomes "'x' is
        // invalid."
        foreach (var tail in new[] { " LineNumber:", " Path:" })
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }
        }

        return message;
    }
}

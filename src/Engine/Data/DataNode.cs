/*
 * Holds one parsed JSON value with its source position, and turns it into a typed value or an
 * error that names the place. DataParser creates the nodes and fills objects and arrays through
 * AddProperty and AddItem; readers then go down by key or item and convert with the As and Expect
 * methods. These check the kind first and throw the exception built by Error on a mismatch.
 */
using System.Globalization;

namespace Academy.Engine.Data;

/// <summary>A JSON value that remembers where it was written: file, line, column and path.</summary>
public sealed class DataNode
{
    /// <summary>
    /// Non-null only on an object, as _items is only on an array; the public lists are empty for
    /// other kinds.
    /// </summary>
    private readonly List<KeyValuePair<string, DataNode>>? _properties;
    private readonly List<DataNode>? _items;

    internal DataNode(DataKind kind, string file, int line, int column, string path, string? text = null, bool boolean = false)
    {
        Kind = kind;
        File = file;
        Line = line;
        Column = column;
        Path = path;
        Text = text;
        Bool = boolean;
        if (kind == DataKind.Object)
        {
            _properties = [];
        }
        else if (kind == DataKind.Array)
        {
            _items = [];
        }
    }

    public DataKind Kind { get; }

    public string File { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>The JSON path, such as "$.objects[2].components[0].Speed".</summary>
    public string Path { get; }

    /// <summary>The string's value, or a number's source text.</summary>
    public string? Text { get; }

    public bool Bool { get; }

    public IReadOnlyList<KeyValuePair<string, DataNode>> Properties => _properties ?? [];

    public IReadOnlyList<DataNode> Items => _items ?? [];

    public string Location => File + ":" + Line.ToString(CultureInfo.InvariantCulture) + ":" + Column.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Scans in written order and gives null both for a missing key and for a node that is not an
    /// object. A key written as JSON null still gives a node, of kind Null, so "is not null" means
    /// "was written".
    /// </summary>
    public DataNode? this[string key]
    {
        get
        {
            if (_properties is null)
            {
                return null;
            }

            foreach (var (k, v) in _properties)
            {
                if (k == key)
                {
                    return v;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "?? throw node.Error(...)".
    /// </summary>
    public DataException Error(string message) => new(Location + ": " + Path + ": " + message);

    public double AsNumber()
    {
        if (Kind != DataKind.Number || !double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw Error("expected a number");
        }

        return value;
    }

    public long AsInteger()
    {
        // Works on the source text, so "3.0" and "1e3" are refused here although AsNumber takes
        // both; so is a number outside the range of long.
        if (Kind != DataKind.Number || !long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw Error("expected a whole number");
        }

        return value;
    }

    public string AsString()
    {
        if (Kind != DataKind.String)
        {
            throw Error("expected a string");
        }

        return Text!;
    }

    public bool AsBool()
    {
        if (Kind != DataKind.Bool)
        {
            throw Error("expected true or false");
        }

        return Bool;
    }

    /// <summary>
    /// Returns the node itself, so that a check can be chained in front of a read.
    /// </summary>
    public DataNode ExpectObject()
    {
        if (Kind != DataKind.Object)
        {
            throw Error("expected an object");
        }

        return this;
    }

    public DataNode ExpectArray()
    {
        if (Kind != DataKind.Array)
        {
            throw Error("expected an array");
        }

        return this;
    }

    /// <summary>Fails on any key outside <paramref name="allowed"/>, so typos are caught at load.</summary>
    public void CheckKeys(params string[] allowed)
    {
        // A node that is not an object has no properties and passes, so callers use ExpectObject
        // first.
        foreach (var (key, value) in Properties)
        {
            if (Array.IndexOf(allowed, key) < 0)
            {
                throw value.Error("unknown key \"" + key + "\" (expected one of: " + string.Join(", ", allowed) + ")");
            }
        }
    }

    /// <summary>
    /// Does not look for duplicates; the parser does that before it adds a key.
    /// </summary>
    internal void AddProperty(string key, DataNode value) => _properties!.Add(new(key, value));

    internal void AddItem(DataNode value) => _items!.Add(value);
}

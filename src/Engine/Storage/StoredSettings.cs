/*
 * Keeps typed key-value settings in an ordered in-memory table that mirrors one JSON file. The
 * constructor loads the file through Read and TryReadValue; after that the getters touch only
 * memory. Setters go through Set, which raises IsDirty only for a real change, and FlushIfDirty or
 * Save turns the table into bytes with Encode and writes them. On disk a key maps to an object
 * whose single member names the type, such as {"int": 5}, so Encode and TryReadValue must change
 * together.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Academy.Engine.Diagnostics;

namespace Academy.Engine.Storage;

/// <summary>
/// Key-value settings (int, float, string; one type per key, keys case-sensitive) in "settings.json".
/// A change marks the store dirty; a dirty store is written atomically at the end of the frame, on
/// <see cref="Save"/> and before quit, so a crash loses at most one frame of changes.
/// </summary>
public sealed class StoredSettings
{
    private readonly OrderedDictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public StoredSettings(string path, Log log)
    {
        Path = path;
        _log = log;

        // Nothing could ever be written there: every frame's flush would fail.
        if (Directory.Exists(path))
        {
            throw new DataFolderException(path + " is a folder, not a settings file");
        }

        // Runs last because it uses both Path and the log.
        Read();
    }

    public string Path { get; }

    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    /// <summary>
    /// No conversion between kinds: a key holding the int 5 gives GetFloat its default, just as a
    /// missing key does.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoredValue(StoredKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new StoredValue(StoredKind.Float, 0, value, null));

    /// <summary>
    /// Null is stored as an empty string, so a later GetString returns "" and not the caller's
    /// default.
    /// </summary>
    public void SetString(string key, string value) => Set(key, new StoredValue(StoredKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>The keys in the order they were first written.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes the store now.</summary>
    public void Save()
    {
        try
        {
            var directory = System.IO.Path.GetDirectoryName(Path);
            // A bare file name has an empty directory part, which CreateDirectory would reject
            // with an exception.
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            AtomicFile.Write(Path, Encode());
            // Cleared only after the write returns, so a change whose write failed stays dirty and
            // the next FlushIfDirty tries again.
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("StoredSettings: cannot write " + Path + ": " + e.Message);
        }
    }

    internal void FlushIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Equality covers the kind too, so int 1 replaced by float 1 is a change. NaN equals NaN
        // here, so setting it each frame does not cause a write each frame.
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        // An existing key keeps its position; one deleted and set again moves to the end.
        _values[key] = value;
        IsDirty = true;
    }

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, since its last bytes reach the stream
        // only then.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                switch (value.Kind)
                {
                    case StoredKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case StoredKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    // JSON numbers cannot express NaN or the infinities, so they go out as
                    // invariant text, which TryReadValue parses back.
                    case StoredKind.Float:
                        writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", value.String);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Read()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        var dropped = 0;
        try
        {
            // A root that is not an object makes EnumerateObject throw InvalidOperationException,
            // handled below like broken JSON.
            using var doc = JsonDocument.Parse(Utf8Mark.Skip(File.ReadAllBytes(Path)).ToArray());
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (TryReadValue(property.Value, out var value, out var problem))
                {
                    // Bypasses Set, so loading leaves the store clean. When the file repeats a
                    // key, the later readable value wins.
                    _values[property.Name] = value;
                }
                else
                {
                    dropped++;
                    _log.Warning("StoredSettings: key \"" + property.Name + "\" in " + Path + " is dropped: " + problem);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // An exception can come midway through the loop, so keys loaded before it are
            // discarded too.
            _values.Clear();
            var moved = AtomicFile.MoveAside(Path);
            _log.Warning("StoredSettings: " + Path + " is unreadable (" + e.Message + "); " +
                (moved is null ? "starting empty" : "kept as " + System.IO.Path.GetFileName(moved) + " and starting empty"));
            return;
        }

        if (dropped > 0)
        {
            // The file as found is kept for a look, and the readable keys go back at once, so no start finds neither.
            var moved = AtomicFile.MoveAside(Path);
            _log.Warning("StoredSettings: " + Path + (moved is null ? " could not be kept aside" : " is kept as " + System.IO.Path.GetFileName(moved)) +
                "; the other " + _values.Count.ToString(CultureInfo.InvariantCulture) + " keys are loaded");
            Save();
        }
    }

    /// <summary>
    /// On false, value is the default and problem holds the reason that Read logs.
    /// </summary>
    private static bool TryReadValue(JsonElement element, out StoredValue value, out string problem)
    {
        value = default;
        // Exactly one member is required, so {"int": 1, "float": 2} is refused as ambiguous.
        if (element.ValueKind != JsonValueKind.Object || element.EnumerateObject().Count() != 1)
        {
            problem = "expected an object with one of \"int\", \"float\" or \"string\"";
            return false;
        }

        var entry = element.EnumerateObject().First();
        var raw = entry.Value;
        switch (entry.Name)
        {
            // A number that is fractional or out of range, such as 1.5 or 3000000000, fails this
            // guard and reaches the default case.
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = new StoredValue(StoredKind.Int, i, 0f, null);
                break;
            // A number too large for a float can parse as infinity, so the finite check refuses
            // it.
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f) && float.IsFinite(f):
                value = new StoredValue(StoredKind.Float, 0, f, null);
                break;
            case "float" when raw.ValueKind == JsonValueKind.String && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named):
                value = new StoredValue(StoredKind.Float, 0, named, null);
                break;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = new StoredValue(StoredKind.String, 0, 0f, raw.GetString() ?? "");
                break;
            default:
                // Separates a known type with a bad value from an unknown type: {"int": 1.5} gets
                // the first message, {"bool": true} the second.
                problem = entry.Name is "int" or "float" or "string"
                    ? "the " + entry.Name + " value " + raw.GetRawText() + " is not readable as one"
                    : "unknown value type \"" + entry.Name + "\"";
                return false;
        }

        problem = "";
        return true;
    }
}

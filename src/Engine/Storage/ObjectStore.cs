using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Academy.Engine.Diagnostics;

namespace Academy.Engine.Storage;

/// <summary>
/// One JSON record per save identifier in "saves/&lt;id&gt;.json": the record's public instance fields under
/// their own names. Writes are atomic. An unreadable record is logged, moved aside to "&lt;id&gt;.json.corrupt"
/// and the caller's default is returned, so play goes on and the data is kept.
/// </summary>
public sealed class ObjectStore
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepPublicFieldsOnly } },
    };

    private readonly Log _log;

    public ObjectStore(string folder, Log log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    /// <summary>Test seam: runs between writing a record's temporary file and renaming it.</summary>
    internal Action<string>? BeforeRename { get; set; }

    public bool Exists(string id) => File.Exists(PathOf(id));

    public T Load<T>(string id, T defaultValue)
    {
        var path = PathOf(id);
        if (!File.Exists(path))
        {
            return defaultValue;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("ObjectStore: cannot read \"" + id + "\": " + e.Message + "; using the default");
            return defaultValue;
        }

        try
        {
            var record = JsonSerializer.Deserialize<T>(bytes, Options);
            if (record is not null)
            {
                return record;
            }

            Quarantine(id, path, "the record is null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Quarantine(id, path, e.Message);
        }

        return defaultValue;
    }

    public void Save<T>(string id, T record)
    {
        var path = PathOf(id);
        Directory.CreateDirectory(Folder);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record, Options);
        AtomicFile.Write(path, bytes, BeforeRename);
    }

    /// <summary>Deletes this store's records only: never a folder, never a quarantined file.</summary>
    public void ClearAll()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".json", StringComparison.Ordinal) || name.EndsWith(".json.tmp", StringComparison.Ordinal))
            {
                File.Delete(file);
            }
        }
    }

    private static void KeepPublicFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            var isField = property.AttributeProvider is FieldInfo;
            if (!isField || typeof(Delegate).IsAssignableFrom(property.PropertyType))
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    private string PathOf(string id)
    {
        SaveIdentifier.Check(id);
        return Path.Combine(Folder, id + ".json");
    }

    private void Quarantine(string id, string path, string cause)
    {
        var moved = AtomicFile.MoveAside(path);
        _log.Error("ObjectStore: record \"" + id + "\" is unreadable (" + cause + "); " +
            (moved is null ? "it could not be moved aside" : "kept as " + Path.GetFileName(moved)) + "; using the default");
    }
}

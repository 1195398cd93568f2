using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Academy.Engine.Diagnostics;

namespace Academy.Engine.Storage;

/// <summary>
/// One JSON record per save identifier in "saves/&lt;id&gt;.json": the record's public instance fields under
/// their own names. A save encodes the record at once and leaves the atomic write to a background
/// writer; a write that fails is logged on the main thread and raised as <see cref="WriteFailed"/>, so
/// the caller can retry. An unreadable record is logged, moved aside to "&lt;id&gt;.json.corrupt" and the
/// caller's default is returned, so play goes on and the data is kept.
/// </summary>
public sealed class ObjectStore : IDisposable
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
    private readonly RecordWriter _writer;

    public ObjectStore(string folder, Log log)
    {
        Folder = folder;
        _log = log;
        _writer = new RecordWriter(folder);
    }

    /// <summary>A queued write failed: the record's identifier and the error. Raised on the main thread.</summary>
    public event Action<string, IOException>? WriteFailed;

    public string Folder { get; }

    /// <summary>Test seam: runs on the writer thread between writing a record's temporary file and renaming it.</summary>
    internal Action<string>? BeforeRename
    {
        get => _writer.BeforeRename;
        set => _writer.BeforeRename = value;
    }

    /// <summary>Reading waits for queued writes, so it sees the newest record.</summary>
    public bool Exists(string id)
    {
        var path = PathOf(id);
        Flush();
        return File.Exists(path);
    }

    public T Load<T>(string id, T defaultValue)
    {
        var path = PathOf(id);
        Flush();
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
            var record = JsonSerializer.Deserialize<T>(Utf8Mark.Skip(bytes), Options);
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

    /// <summary>Encodes the record now, as it is at this call, and queues its write.</summary>
    public void Save<T>(string id, T record)
    {
        var path = PathOf(id);
        _writer.Enqueue(id, path, JsonSerializer.SerializeToUtf8Bytes(record, Options));
    }

    /// <summary>Waits until every queued write is done, then reports the failed ones. Main thread only.</summary>
    public void Flush()
    {
        _writer.Flush();
        ReportFailures();
    }

    /// <summary>Writes what is still queued, reports it and stops the writer.</summary>
    public void Dispose()
    {
        _writer.Dispose();
        ReportFailures();
    }

    /// <summary>Deletes this store's records only: never a folder, never a quarantined file.</summary>
    public void ClearAll()
    {
        Flush();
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

    /// <summary>Logs and raises the writes that failed since the last report; the host calls it every frame.</summary>
    internal void ReportFailures()
    {
        foreach (var (id, error) in _writer.TakeFailures())
        {
            _log.Error("ObjectStore: cannot write \"" + id + "\": " + error.Message);
            WriteFailed?.Invoke(id, error);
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

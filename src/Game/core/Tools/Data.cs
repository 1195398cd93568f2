using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Academy.Engine.Storage;

namespace VRAX.Core.Tools;

/// <summary>
/// One file per record type, "&lt;TypeName&gt;.save" in the data folder: the JSON of the record's public
/// fields, without type names, written atomically. Reading never trusts more than a small file.
/// </summary>
public static class Data
{
    /// <summary>A record of plain fields is far smaller; a bigger file is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepPublicFieldsOnly } },
    };

    public static void SaveData<T>(T d)
    {
        var path = PathOf<T>();
        var bytes = JsonSerializer.SerializeToUtf8Bytes(d, Options);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The stored record, or a new one when there is none or it cannot be read (logged as "Data not found").</summary>
    public static T LoadData<T>()
        where T : new()
    {
        var host = CoreHost.Require("Data");
        try
        {
            var info = new FileInfo(PathOf<T>());
            if (info.Exists && info.Length <= MaxFileBytes && JsonSerializer.Deserialize<T>(File.ReadAllBytes(info.FullName), Options) is { } record)
            {
                return record;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            // Falls through to the fresh record, as a missing file does.
        }

        host.Log.Info("Data not found");
        return new T();
    }

    public static void DeleteData<T>() => File.Delete(PathOf<T>());

    public static void ResetData<T>(T d)
    {
        DeleteData<T>();
        SaveData(d);
    }

    private static string PathOf<T>()
    {
        var name = typeof(T).Name;
        SaveIdentifier.Check(name);
        return Path.Combine(CoreHost.Require("Data").DataFolder, name + ".save");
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
            if (property.AttributeProvider is not FieldInfo || typeof(Delegate).IsAssignableFrom(property.PropertyType))
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}

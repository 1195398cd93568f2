/*
 * Turns a resource name into a file under Root and loads it either as a picture's header data or
 * as an object bound from JSON. Load checks the name and the resulting path, then hands over to
 * ReadPicture or ReadAsset, which report bad content by throwing DataException; Load logs that as
 * a warning and returns null. The host must be attached before the first Load, because the log and
 * the content types come from it. Nothing is cached here, so each call reads the file again.
 */
using System.Buffers.Binary;
using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.Platform;

/// <summary>
/// Resources read from a content root folder (the desktop's "data/resources"): "&lt;name&gt;.png" for a
/// <see cref="Picture"/>, "&lt;name&gt;.json" for anything else. JSON is bound as data files are: a
/// "$type" may name a settings asset type, which must be a <c>T</c>; without one the file is a <c>T</c>.
/// </summary>
public sealed class FolderResources : IResources, IHostAttached
{
    public const string PictureExtension = ".png";
    public const string AssetExtension = ".json";

    /// <summary>Assets are small tuning files; anything larger is refused rather than read whole.</summary>
    public const long MaxAssetBytes = 1024 * 1024;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly HostLink _link = new(nameof(FolderResources));

    public FolderResources(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>
    /// A missing file gives null without a log line, since absence is an ordinary answer; a refused
    /// name or an unreadable file gives null with a warning.
    /// </summary>
    public T? Load<T>(string name) where T : class
    {
        var log = _link.Host.Log;
        if (ResourceName.Problem(name) is { } problem)
        {
            log.Warning(ResourceName.Refusal(name, problem));
            return null;
        }

        // Only Picture itself selects the PNG path; any other type is looked up as JSON.
        var picture = typeof(T) == typeof(Picture);
        var relative = name + (picture ? PictureExtension : AssetExtension);
        var path = Path.GetFullPath(Path.Combine(Root, relative));
        // Both paths are absolute and normalised, so ".." is already resolved. The separator
        // matters: without it a root "/data/res" would also accept "/data/res2/x".
        if (!path.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Warning("Resources: refused \"" + name + "\": it leads out of " + Root);
            return null;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return picture ? ReadPicture(name, path) as T : ReadAsset<T>(name, path, "resources/" + relative);
        }
        catch (DataException e)
        {
            log.Warning("Resources: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Resources: cannot read " + path + ": " + e.Message);
        }

        return null;
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);

    private static Picture ReadPicture(string name, string path)
    {
        // The signature, then the first chunk, which is always the header: length, "IHDR", width, height.
        Span<byte> head = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            // Reads only the 24 bytes needed: 8 of signature, 4 of length, 4 of chunk type, then
            // width and height. A shorter file does not throw here and is left to the checks
            // below.
            stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }

        if (!head[..8].SequenceEqual(PngSignature) || !head[12..16].SequenceEqual("IHDR"u8))
        {
            throw new DataException("resources/" + name + PictureExtension + ": not a PNG picture");
        }

        // PNG stores sizes with the high byte first: 00 00 01 00 is 256. A value with the top bit
        // set reads as negative and is refused with zero.
        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (width <= 0 || height <= 0)
        {
            throw new DataException("resources/" + name + PictureExtension + ": the picture has no size");
        }

        return new Picture(name, path, width, height);
    }

    private T? ReadAsset<T>(string name, string path, string displayName) where T : class
    {
        // Checked before parsing, so an oversized file is never read; exactly 1 MiB still passes.
        if (new FileInfo(path).Length > MaxAssetBytes)
        {
            throw new DataException(displayName + ": the file is larger than " + (MaxAssetBytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB");
        }

        var node = DataParser.ParseFile(path, displayName).ExpectObject();
        var content = _link.Host.Content;
        var type = typeof(T);
        if (node["$type"] is { } typeNode)
        {
            var typeName = typeNode.AsString();
            // The content's registered asset types are tried first, then T's own name; any other
            // name is an error reported at its place in the file.
            type = content.Types.Asset(typeName) ?? (typeName == typeof(T).Name ? typeof(T) : null)
                ?? throw typeNode.Error("no settings asset type is named \"" + typeName + "\"");
        }

        // A type that does not fit T, is abstract or lacks a public parameterless constructor
        // gives null without a warning.
        if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }

        var asset = Activator.CreateInstance(type)!;
        if (asset is SettingsAsset settings)
        {
            // The asset is named after the last path segment: "rooms/blue" becomes "blue". With no
            // slash, LastIndexOf gives -1 and the whole name is kept.
            settings.Name = name[(name.LastIndexOf('/') + 1)..];
        }

        // Binding comes before CheckLoaded, so the check sees the values from the file.
        ValueBinder.Bind(asset, node, content, "$type");
        (asset as SettingsAsset)?.CheckLoaded(node);
        return (T)asset;
    }
}

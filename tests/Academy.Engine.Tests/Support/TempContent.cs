using Academy.Engine.Data;

namespace Academy.Engine.Tests.Support;

/// <summary>A throwaway data folder ("data/scenes", "data/templates", "data/settings") under the temp path.</summary>
public sealed class TempContent : IDisposable
{
    private readonly string _top = Path.Combine(Path.GetTempPath(), "academy-content-" + Guid.NewGuid().ToString("N"));

    public TempContent()
    {
        Root = Path.Combine(_top, "data");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The data folder; error messages name files relative to its parent, as "data/scenes/x.json".</summary>
    public string Root { get; }

    /// <summary>Writes a file; single quotes stand for double quotes so JSON reads well inside C# strings.</summary>
    public TempContent Write(string relativePath, string json)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
        return this;
    }

    /// <summary>Loads the folder with a registry that knows the engine's types plus <paramref name="types"/>.</summary>
    public ContentCatalog Load(params Type[] types)
    {
        var registry = new TypeRegistry();
        registry.RegisterAssembly(new TypeSubset(types));
        return ContentCatalog.Load(Root, registry);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_top, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

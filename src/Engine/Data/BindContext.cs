using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>What a data file's references resolve against: the file's own ids first, then its scene, then the persistent scene.</summary>
internal sealed class BindContext
{
    public BindContext(ContentCatalog content, Scene? scene, Scene? persistent)
    {
        Content = content;
        Scene = scene;
        Persistent = persistent;
    }

    public ContentCatalog Content { get; }

    public Scene? Scene { get; }

    public Scene? Persistent { get; }

    public Dictionary<string, SceneObject> Ids { get; } = new(StringComparer.Ordinal);

    public SceneObject Resolve(DataNode node)
    {
        var text = node.AsString();
        if (text.Length < 2 || text[0] != '@')
        {
            throw node.Error("expected a reference such as \"@id\" or \"@id/child\", got \"" + text + "\"");
        }

        var path = text[1..];
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var id = slash < 0 ? path : path[..slash];
        var obj = Ids.GetValueOrDefault(id) ?? Scene?.FindById(id) ?? Persistent?.FindById(id)
            ?? throw node.Error("no object has the id \"" + id + "\"");
        if (slash >= 0)
        {
            obj = obj.FindChild(path[(slash + 1)..]) ?? throw node.Error("\"" + id + "\" has no child \"" + path[(slash + 1)..] + "\"");
        }

        return obj;
    }
}

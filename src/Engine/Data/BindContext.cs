using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>
/// What one build's references resolve against: the objects the file gave ids to, by slot, then the scene,
/// then the persistent scene.
/// </summary>
internal sealed class BindContext
{
    /// <summary>For data outside any scene, such as settings assets.</summary>
    public static readonly BindContext Detached = new(0, null, null);

    public BindContext(int slots, Scene? scene, Scene? persistent)
    {
        Objects = slots == 0 ? [] : new SceneObject?[slots];
        Scene = scene;
        Persistent = persistent;
    }

    /// <summary>This build's objects, indexed by the slot their id was given when the file was compiled.</summary>
    public SceneObject?[] Objects { get; }

    public Scene? Scene { get; }

    public Scene? Persistent { get; }

    public SceneObject Resolve(int slot, string id, string? child, DataNode node)
    {
        var obj = (slot >= 0 ? Objects[slot] : null) ?? Scene?.FindById(id) ?? Persistent?.FindById(id)
            ?? throw node.Error("no object has the id \"" + id + "\"");
        if (child is not null)
        {
            obj = obj.FindChild(child) ?? throw node.Error("\"" + id + "\" has no child \"" + child + "\"");
        }

        return obj;
    }
}

using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>
/// A factory for a hierarchy of objects, built fresh on each instantiation: from a data file, or from code.
/// References inside the template point at the copy's own objects.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject>? _build;

    private Template(string name, DataNode? node, Action<SceneObject>? build, Vector3 rootScale)
    {
        Name = name;
        Node = node;
        _build = build;
        RootScale = rootScale;
    }

    public string Name { get; }

    /// <summary>The root's authored local scale; pooled copies go back to it on every spawn.</summary>
    public Vector3 RootScale { get; }

    internal DataNode? Node { get; }

    /// <summary>The data template compiled, once it has been built or validated.</summary>
    internal TemplatePlan? Plan { get; set; }

    /// <summary>A template built in code: <paramref name="build"/> adds components and children to the root.</summary>
    public static Template FromCode(string name, Action<SceneObject> build, Vector3? rootScale = null) =>
        new(name, null, build, rootScale ?? Vector3.One);

    internal static Template FromData(string name, DataNode root, Vector3 rootScale) => new(name, root, null, rootScale);

    internal void BuildCode(SceneObject root)
    {
        root.Transform.LocalScale = RootScale;
        _build!(root);
    }

    public override string ToString() => Name;
}

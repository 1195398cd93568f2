using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>
/// Builds objects from scene and template data into a scene without running any lifecycle: every object is
/// created first, then every component's fields are bound, so references can point anywhere in the file.
/// </summary>
internal sealed class SceneBuilder
{
    private static readonly string[] ObjectKeys = ["id", "name", "active", "pos", "rot", "yaw", "scale", "components", "children", "template", "overrides"];
    private static readonly string[] OverrideKeys = ["name", "active", "pos", "rot", "yaw", "scale", "components"];

    private readonly EngineHost _host;
    private readonly ContentCatalog _content;
    private readonly List<(object Target, DataNode Node, BindContext Context)> _bindings = [];
    private readonly HashSet<string> _templatesInProgress = new(StringComparer.Ordinal);

    public SceneBuilder(EngineHost host, ContentCatalog content)
    {
        _host = host;
        _content = content;
    }

    /// <summary>Builds a scene file's objects as roots of <paramref name="scene"/>.</summary>
    public void BuildScene(Scene scene, SceneData data)
    {
        var root = data.Root.ExpectObject();
        root.CheckKeys("scene", "objects");
        var context = new BindContext(_content, scene, _host.Scenes.Persistent);
        foreach (var node in (root["objects"] ?? throw root.Error("a scene needs \"objects\"")).ExpectArray().Items)
        {
            CreateObject(node, scene, null, context, registerInScene: true);
        }

        BindAll();
    }

    /// <summary>Builds a template's content into an existing, inactive root; returns the root's authored active flag.</summary>
    public bool BuildTemplate(SceneObject root, Template template)
    {
        if (!_templatesInProgress.Add(template.Name))
        {
            throw new DataException("the template \"" + template.Name + "\" contains itself");
        }

        try
        {
            var active = true;
            if (template.Node is { } node)
            {
                active = BuildTemplateRoot(root, node);
            }
            else
            {
                template.BuildCode(root);
            }

            BindAll();
            return active;
        }
        finally
        {
            _templatesInProgress.Remove(template.Name);
        }
    }

    /// <summary>Applies a template's root node (transform, components, children) to <paramref name="root"/>.</summary>
    internal bool BuildTemplateRoot(SceneObject root, DataNode node)
    {
        node.ExpectObject().CheckKeys(ObjectKeys);
        if (node["template"] is not null)
        {
            throw node["template"]!.Error("a template's root cannot itself be a template instance");
        }

        var context = new BindContext(_content, root.Scene, _host.Scenes.Persistent);
        if (node["id"] is { } id)
        {
            context.Ids[id.AsString()] = root;
        }

        ApplyTransform(root, node);
        AddComponents(root, node["components"], context);
        foreach (var child in node["children"]?.ExpectArray().Items ?? [])
        {
            CreateObject(child, root.Scene, root, context, registerInScene: false);
        }

        return node["active"]?.AsBool() ?? true;
    }

    private SceneObject CreateObject(DataNode node, Scene scene, SceneObject? parent, BindContext context, bool registerInScene)
    {
        node.ExpectObject().CheckKeys(ObjectKeys);
        SceneObject obj;
        if (node["template"] is { } templateNode)
        {
            obj = CreateInstance(node, templateNode, scene, parent, context, registerInScene);
        }
        else
        {
            if (node["overrides"] is { } overrides)
            {
                throw overrides.Error("\"overrides\" only applies to template instances");
            }

            var name = node["name"]?.AsString() ?? node["id"]?.AsString() ?? "Object";
            obj = new SceneObject(name, scene, parent, node["active"]?.AsBool() ?? true);
            ApplyTransform(obj, node);
            AddComponents(obj, node["components"], context);
            foreach (var child in node["children"]?.ExpectArray().Items ?? [])
            {
                CreateObject(child, scene, obj, context, registerInScene);
            }
        }

        if (node["id"] is { } idNode)
        {
            var id = idNode.AsString();
            if (id.Length == 0 || id.Contains('/', StringComparison.Ordinal))
            {
                throw idNode.Error("an id must be non-empty and contain no '/'");
            }

            if (context.Ids.ContainsKey(id) || (registerInScene && scene.HasId(id)))
            {
                throw idNode.Error("the id \"" + id + "\" is used twice");
            }

            context.Ids[id] = obj;
            if (registerInScene)
            {
                scene.RegisterId(id, obj);
            }
        }

        return obj;
    }

    private SceneObject CreateInstance(DataNode node, DataNode templateNode, Scene scene, SceneObject? parent, BindContext context, bool registerInScene)
    {
        var template = _content.FindTemplate(templateNode.AsString()) ?? throw templateNode.Error("no template is named \"" + templateNode.Text + "\"");
        if (!_templatesInProgress.Add(template.Name))
        {
            throw templateNode.Error("the template \"" + template.Name + "\" contains itself");
        }

        SceneObject obj;
        try
        {
            obj = new SceneObject(template.Name, scene, parent, active: false);
            var authoredActive = template.Node is { } templateRoot ? BuildTemplateRoot(obj, templateRoot) : BuildCodeTemplate(obj, template);
            obj.SelfActiveRaw = node["active"]?.AsBool() ?? authoredActive;
        }
        finally
        {
            _templatesInProgress.Remove(template.Name);
        }

        if (node["name"] is { } name)
        {
            obj.Name = name.AsString();
        }

        // Overrides and extra children belong to the file that places the instance, so they see that file's
        // ids (and register their own there); the template's ids stay private to the copy.
        ApplyTransform(obj, node);
        ApplyComponentOverrides(obj, node["components"], context);
        foreach (var child in node["children"]?.ExpectArray().Items ?? [])
        {
            CreateObject(child, scene, obj, context, registerInScene);
        }

        foreach (var (path, overrideNode) in node["overrides"]?.ExpectObject().Properties ?? [])
        {
            var target = obj.FindChild(path) ?? throw overrideNode.Error("the template \"" + template.Name + "\" has no child \"" + path + "\"");
            overrideNode.ExpectObject().CheckKeys(OverrideKeys);
            if (overrideNode["name"] is { } n)
            {
                target.Name = n.AsString();
            }

            if (overrideNode["active"] is { } a)
            {
                target.SelfActiveRaw = a.AsBool();
            }

            ApplyTransform(target, overrideNode);
            ApplyComponentOverrides(target, overrideNode["components"], context);
        }

        return obj;
    }

    private static bool BuildCodeTemplate(SceneObject root, Template template)
    {
        template.BuildCode(root);
        return true;
    }

    private void AddComponents(SceneObject obj, DataNode? components, BindContext context)
    {
        foreach (var node in components?.ExpectArray().Items ?? [])
        {
            node.ExpectObject();
            if (node["index"] is { } index)
            {
                throw index.Error("\"index\" only applies to template instances");
            }

            var component = obj.Add(ComponentType(node));
            _bindings.Add((component, node, context));
        }
    }

    private void ApplyComponentOverrides(SceneObject obj, DataNode? components, BindContext context)
    {
        foreach (var node in components?.ExpectArray().Items ?? [])
        {
            node.ExpectObject();
            var type = ComponentType(node);
            var index = (int)(node["index"]?.AsInteger() ?? 0);
            Component? match = null;
            var seen = 0;
            foreach (var c in obj.Components)
            {
                if (c.GetType() == type && seen++ == index)
                {
                    match = c;
                    break;
                }
            }

            if (match is null && node["index"] is { } indexNode)
            {
                throw indexNode.Error(obj.Name + " has no " + type.Name + " number " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            _bindings.Add((match ?? obj.Add(type), node, context));
        }
    }

    private Type ComponentType(DataNode node)
    {
        var typeNode = node["type"] ?? throw node.Error("a component needs a \"type\"");
        var name = typeNode.AsString();
        return _content.Types.Component(name) ?? throw typeNode.Error(_content.Types.IsAmbiguous(name)
            ? "several component types are named \"" + name + "\"; write the full name"
            : "no component type is named \"" + name + "\"");
    }

    private static void ApplyTransform(SceneObject obj, DataNode node)
    {
        var t = obj.Transform;
        if (node["pos"] is { } pos)
        {
            t.LocalPosition = (Vector3)ValueBinder.Convert(pos, typeof(Vector3), null!)!;
        }

        if (node["rot"] is { } rot)
        {
            if (node["yaw"] is { } both)
            {
                throw both.Error("give either \"rot\" or \"yaw\", not both");
            }

            t.LocalRotation = (Quaternion)ValueBinder.Convert(rot, typeof(Quaternion), null!)!;
        }
        else if (node["yaw"] is { } yaw)
        {
            t.LocalRotation = VectorMath.FromEuler(0f, (float)yaw.AsNumber(), 0f);
        }

        if (node["scale"] is { } scale)
        {
            t.LocalScale = scale.Kind == DataKind.Number ? new Vector3((float)scale.AsNumber()) : (Vector3)ValueBinder.Convert(scale, typeof(Vector3), null!)!;
        }
    }

    private void BindAll()
    {
        // Bindings may queue more (nested templates are built as they are met), so index rather than enumerate.
        for (var i = 0; i < _bindings.Count; i++)
        {
            var (target, node, context) = _bindings[i];
            ValueBinder.Bind(target, node, context, "type", "index");
        }

        _bindings.Clear();
    }
}

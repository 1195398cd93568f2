/*
 * Compiles a parsed scene or template into a plan, which is kept on its SceneData or Template and
 * reused. Work runs in two stages: first the object tree is read, giving each id a slot and
 * collecting each component; then CompileMembers converts the component members, when all ids of
 * the file are known. Each file gets a compiler of its own, with its own ids. An instance of a
 * template not yet compiled starts a nested compile, and the set of template names in progress is
 * shared down that chain to catch a template that contains itself.
 */
using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Data;

/// <summary>
/// Reads a scene or template file once into a plan: keys checked, types found, values converted, ids given
/// slots. Errors name the file, line, column and JSON path, as they would while building.
/// </summary>
internal sealed class PlanCompiler
{
    private static readonly string[] ObjectKeys = ["id", "name", "active", "pos", "rot", "yaw", "scale", "components", "children", "template", "overrides"];
    /// <summary>
    /// An override changes an object that the template already has, so it may not give an id, add
    /// children or place a template.
    /// </summary>
    private static readonly string[] OverrideKeys = ["name", "active", "pos", "rot", "yaw", "scale", "components"];

    private readonly ContentCatalog _content;
    /// <summary>
    /// Names of the templates being compiled at this moment, from the outermost inwards; nested
    /// compilers use the same set.
    /// </summary>
    private readonly HashSet<string> _templatesInProgress;
    /// <summary>
    /// True only for scenes: ids inside a template get a slot but no SceneId.
    /// </summary>
    private readonly bool _registerInScene;

    // The file's ids and its components, whose members are compiled once every id is known.
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<ComponentPlan> _components = [];

    private PlanCompiler(ContentCatalog content, HashSet<string> templatesInProgress, bool registerInScene)
    {
        _content = content;
        _templatesInProgress = templatesInProgress;
        _registerInScene = registerInScene;
    }

    /// <summary>The template's plan, compiled on first use and kept on the template.</summary>
    public static TemplatePlan ForTemplate(Template template, ContentCatalog content) =>
        template.Plan ?? Compile(template, content, new HashSet<string>(StringComparer.Ordinal));

    public static ScenePlan ForScene(SceneData data, ContentCatalog content)
    {
        if (data.Plan is { } plan)
        {
            return plan;
        }

        var root = data.Root.ExpectObject();
        root.CheckKeys("scene", "objects");
        var compiler = new PlanCompiler(content, new HashSet<string>(StringComparer.Ordinal), registerInScene: true);
        // ToArray matters, because Select is lazy: the whole tree must be read, and its ids and
        // components collected, before CompileMembers runs.
        var objects = (root["objects"] ?? throw root.Error("a scene needs \"objects\"")).ExpectArray().Items.Select(compiler.Object).ToArray();
        compiler.CompileMembers();
        // Slots run from 0 to the id count minus one, so the count is the number of slots a build
        // needs. The plan is stored only after everything succeeded.
        return data.Plan = new ScenePlan(objects, compiler._ids.Count);
    }

    /// <summary>
    /// Needs a template with a Node; Instance checks that before it calls.
    /// </summary>
    private static TemplatePlan Compile(Template template, ContentCatalog content, HashSet<string> inProgress)
    {
        inProgress.Add(template.Name);
        try
        {
            var compiler = new PlanCompiler(content, inProgress, registerInScene: false);
            var root = compiler.Root(template.Node!);
            compiler.CompileMembers();
            return template.Plan = new TemplatePlan(root, compiler._ids.Count);
        }
        finally
        {
            // Leaving the set again, even after an error, lets siblings place the same template;
            // only nesting is refused. If a holds b and b holds a, the set is {a, b} when the
            // inner a is reached, and Instance throws.
            inProgress.Remove(template.Name);
        }
    }

    private ObjectPlan Root(DataNode node)
    {
        node.ExpectObject().CheckKeys(ObjectKeys);
        if (node["template"] is { } template)
        {
            throw template.Error("a template's root cannot itself be a template instance");
        }

        // The root takes its slot before its children are read, so it gets 0, and a child that
        // repeats its id is reported as a duplicate.
        var slot = node["id"] is { } id ? NewSlot(id.AsString()) : -1;
        var transform = Transform(node);
        var components = Components(node["components"]);
        var children = Children(node);
        return new ObjectPlan(null, node["active"]?.AsBool() ?? true, transform, components, children, null) { Slot = slot };
    }

    private ObjectPlan Object(DataNode node)
    {
        node.ExpectObject().CheckKeys(ObjectKeys);
        ObjectPlan plan;
        if (node["template"] is { } templateNode)
        {
            plan = Instance(node, templateNode);
        }
        else
        {
            if (node["overrides"] is { } overrides)
            {
                throw overrides.Error("\"overrides\" only applies to template instances");
            }

            // Without a name the id serves as one. An instance does not fall back like this, since
            // a null name there means keeping the template's.
            var name = node["name"]?.AsString() ?? node["id"]?.AsString() ?? "Object";
            var active = node["active"]?.AsBool() ?? true;
            var transform = Transform(node);
            var components = Components(node["components"]);
            plan = new ObjectPlan(name, active, transform, components, Children(node), null);
        }

        if (node["id"] is { } idNode)
        {
            var id = idNode.AsString();
            if (id.Length == 0 || id.Contains('/', StringComparison.Ordinal))
            {
                throw idNode.Error("an id must be non-empty and contain no '/'");
            }

            // Has to come before NewSlot, which would overwrite the earlier slot. An object's
            // children have been read by now, so they hold the lower slots: a "door" with a child
            // "knob" gives knob 0 and door 1.
            if (_ids.ContainsKey(id))
            {
                throw idNode.Error("the id \"" + id + "\" is used twice");
            }

            plan.Slot = NewSlot(id);
            plan.SceneId = _registerInScene ? idNode : null;
        }

        return plan;
    }

    private ObjectPlan Instance(DataNode node, DataNode templateNode)
    {
        var template = _content.FindTemplate(templateNode.AsString()) ?? throw templateNode.Error("no template is named \"" + templateNode.Text + "\"");
        // Checked before the plan is looked up or compiled, as otherwise a template containing
        // itself would recurse without end.
        if (_templatesInProgress.Contains(template.Name))
        {
            throw templateNode.Error("the template \"" + template.Name + "\" contains itself");
        }

        // A template built in code has no node and so no plan; any other is compiled here if this
        // is its first use.
        var nested = template.Node is null ? null : template.Plan ?? Compile(template, _content, _templatesInProgress);
        var active = node["active"]?.AsBool();
        var name = node["name"]?.AsString();

        // Overrides and extra children belong to the file that places the instance, so they see that file's
        // ids (and declare their own there); the template's ids stay private to the copy.
        var transform = Transform(node);
        var components = ComponentChanges(node["components"]);
        var children = Children(node);
        var overrides = new List<OverridePlan>();
        // Each key is the path of an object inside the template, and its value holds the changes
        // to that object.
        foreach (var (path, o) in node["overrides"]?.ExpectObject().Properties ?? [])
        {
            o.ExpectObject().CheckKeys(OverrideKeys);
            overrides.Add(new OverridePlan(path, o, o["name"]?.AsString(), o["active"]?.AsBool(), Transform(o), ComponentChanges(o["components"])));
        }

        // The instance plan keeps the nullable flag, so that "not written" stays distinct from
        // true; the object plan's own flag just falls back to true.
        return new ObjectPlan(name, active ?? true, transform, components, children, new InstancePlan(template, nested, active, [.. overrides]));
    }

    /// <summary>
    /// Recurses through Object, so children may themselves be instances, and ids at any depth land
    /// in this file's table.
    /// </summary>
    private ObjectPlan[] Children(DataNode node) => node["children"]?.ExpectArray().Items.Select(Object).ToArray() ?? [];

    private ComponentPlan[] Components(DataNode? components)
    {
        var plans = new List<ComponentPlan>();
        foreach (var node in components?.ExpectArray().Items ?? [])
        {
            node.ExpectObject();
            if (node["index"] is { } index)
            {
                // A new object has no earlier components to choose between, so an index would mean
                // nothing here.
                throw index.Error("\"index\" only applies to template instances");
            }

            plans.Add(Track(new ComponentPlan(ComponentType(node), node, 0, null)));
        }

        return [.. plans];
    }

    private ComponentPlan[] ComponentChanges(DataNode? components)
    {
        var plans = new List<ComponentPlan>();
        foreach (var node in components?.ExpectArray().Items ?? [])
        {
            node.ExpectObject();
            var type = ComponentType(node);
            var indexNode = node["index"];
            // No index means 0, the same number as a written 0; the node is passed along to tell
            // the two apart.
            plans.Add(Track(new ComponentPlan(type, node, (int)(indexNode?.AsInteger() ?? 0), indexNode)));
        }

        return [.. plans];
    }

    /// <summary>
    /// Remembers the very plan that goes into the tree, so filling its Members later also completes
    /// the tree.
    /// </summary>
    private ComponentPlan Track(ComponentPlan plan)
    {
        _components.Add(plan);
        return plan;
    }

    private Type ComponentType(DataNode node)
    {
        var typeNode = node["type"] ?? throw node.Error("a component needs a \"type\"");
        var name = typeNode.AsString();
        // An ambiguous name also comes back as null, so the registry is asked again to pick the
        // right message.
        return _content.Types.Component(name) ?? throw typeNode.Error(_content.Types.IsAmbiguous(name)
            ? "several component types are named \"" + name + "\"; write the full name"
            : "no component type is named \"" + name + "\"");
    }

    /// <summary>
    /// A part that is not written stays null, so a reader of the plan can tell it from a written
    /// default.
    /// </summary>
    private static TransformPlan Transform(DataNode node)
    {
        Quaternion? rotation = null;
        if (node["rot"] is { } rot)
        {
            if (node["yaw"] is { } both)
            {
                throw both.Error("give either \"rot\" or \"yaw\", not both");
            }

            rotation = ValueBinder.Shared<Quaternion>(rot);
        }
        else if (node["yaw"] is { } yaw)
        {
            // Yaw alone fills just the middle angle, leaving the other two at zero.
            rotation = VectorMath.FromEuler(0f, (float)yaw.AsNumber(), 0f);
        }

        return new TransformPlan(
            node["pos"] is { } pos ? ValueBinder.Shared<Vector3>(pos) : null,
            rotation,
            node["scale"] is { } scale ? Scale(scale) : null);
    }

    /// <summary>A scale is three numbers or one for all three axes.</summary>
    internal static Vector3 Scale(DataNode scale) =>
        scale.Kind == DataKind.Number ? new Vector3((float)scale.AsNumber()) : ValueBinder.Shared<Vector3>(scale);

    /// <summary>
    /// Numbers ids in the order they are taken: the first gets 0, the second 1. The id must be new;
    /// a repeated one would not raise the count, and the next id would share a slot.
    /// </summary>
    private int NewSlot(string id)
    {
        var slot = _ids.Count;
        _ids[id] = slot;
        return slot;
    }

    private void CompileMembers()
    {
        foreach (var component in _components)
        {
            // Components of nested templates are not in this list, as their own compiler handled
            // them with their own ids. "type" and "index" are named because they were read above
            // and are not members to set.
            component.Members = ValueBinder.Members(component.Node, component.Type, _content, _ids, "type", "index");
        }
    }
}

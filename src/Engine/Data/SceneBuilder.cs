/*
 * Builds in two passes that meet in _bindings. The first walks the plan from BuildScene or
 * BuildTemplate, makes objects and components, and queues each component with its member values
 * and the BindContext of the file that set them. BindAll then writes the values in queue order,
 * once the contexts' slots are filled, so a reference may point at an object declared later. Queue
 * order also settles overrides: a template's own values are queued before the changes made by the
 * file that places it, so the later ones win.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>
/// Builds objects from compiled scene and template plans into a scene without running any lifecycle: every
/// object is created first, then every component's members are set, so references can point anywhere in the file.
/// </summary>
internal sealed class SceneBuilder
{
    // The last finished build's list, emptied, so spawning copies does not grow a new one each time; a build
    // started while another runs (from a setter) takes a list of its own.
    [ThreadStatic]
    private static List<(object Target, MemberPlan[] Members, BindContext Context)>? _spareBindings;

    private readonly EngineHost _host;
    private readonly ContentCatalog _content;
    private readonly List<(object Target, MemberPlan[] Members, BindContext Context)> _bindings;

    public SceneBuilder(EngineHost host, ContentCatalog content)
    {
        _host = host;
        _content = content;
        _bindings = _spareBindings ?? [];
        _spareBindings = null;
    }

    /// <summary>Builds a scene file's objects as roots of <paramref name="scene"/>.</summary>
    public void BuildScene(Scene scene, SceneData data)
    {
        var plan = PlanCompiler.ForScene(data, _content);
        // One context serves the whole scene, so an id declared under one root object can be
        // referenced from another.
        var context = new BindContext(plan.Slots, scene, _host.Scenes.Persistent);
        foreach (var obj in plan.Objects)
        {
            Create(obj, scene, null, context);
        }

        BindAll();
    }

    /// <summary>Builds a template's content into an existing, inactive root; returns the root's authored active flag.</summary>
    public bool BuildTemplate(SceneObject root, Template template)
    {
        // A template without a data node comes from code, and its delegate fills the root
        // directly. The active flag is handed back rather than set, so the root stays as the
        // caller made it while BindAll writes the values.
        var active = template.Node is null ? BuildCode(root, template) : BuildRoot(root, PlanCompiler.ForTemplate(template, _content));
        BindAll();
        return active;
    }

    private static bool BuildCode(SceneObject root, Template template)
    {
        template.BuildCode(root);
        return true;
    }

    /// <summary>Applies a template's root (transform, components, children) to <paramref name="root"/>.</summary>
    private bool BuildRoot(SceneObject root, TemplatePlan plan)
    {
        var context = new BindContext(plan.Slots, root.Scene, _host.Scenes.Persistent);
        var node = plan.Root;
        if (node.Slot >= 0)
        {
            context.Objects[node.Slot] = root;
        }

        node.Transform.Apply(root);
        AddComponents(root, node.Components, context);
        foreach (var child in node.Children)
        {
            Create(child, root.Scene, root, context);
        }

        return node.Active;
    }

    private SceneObject Create(ObjectPlan plan, Scene scene, SceneObject? parent, BindContext context)
    {
        SceneObject obj;
        if (plan.Instance is { } instance)
        {
            obj = CreateInstance(plan, instance, scene, parent, context);
        }
        else
        {
            obj = new SceneObject(plan.Name!, scene, parent, plan.Active);
            plan.Transform.Apply(obj);
            AddComponents(obj, plan.Components, context);
            foreach (var child in plan.Children)
            {
                Create(child, scene, obj, context);
            }
        }

        // Filling the slot after the children is early enough, because references are looked up
        // only in BindAll.
        if (plan.Slot >= 0)
        {
            context.Objects[plan.Slot] = obj;
        }

        if (plan.SceneId is { } idNode)
        {
            var id = idNode.Text!;
            if (scene.HasId(id))
            {
                throw idNode.Error("the id \"" + id + "\" is used twice");
            }

            scene.RegisterId(id, obj);
        }

        return obj;
    }

    /// <summary>
    /// The copy is created inactive and gets its real flag once its content is built. A nested plan
    /// gets a BindContext of its own in BuildRoot, so an id inside the template finds this copy's
    /// object, while the changes and extra children below use the placing file's context.
    /// </summary>
    private SceneObject CreateInstance(ObjectPlan plan, InstancePlan instance, Scene scene, SceneObject? parent, BindContext context)
    {
        var template = instance.Template;
        var obj = new SceneObject(template.Name, scene, parent, active: false);
        var authoredActive = instance.Plan is { } nested ? BuildRoot(obj, nested) : BuildCode(obj, template);
        // A flag on the instance wins over the template's: null with an authored true gives true,
        // false with an authored true gives false.
        obj.SelfActiveRaw = instance.Active ?? authoredActive;
        if (plan.Name is { } name)
        {
            obj.Name = name;
        }

        plan.Transform.Apply(obj);
        ChangeComponents(obj, plan.Components, context);
        foreach (var child in plan.Children)
        {
            Create(child, scene, obj, context);
        }

        // Overrides come last, when the children they name exist for FindChild; a path that finds
        // nothing stops the build.
        foreach (var o in instance.Overrides)
        {
            var target = obj.FindChild(o.Path) ?? throw o.Node.Error("the template \"" + template.Name + "\" has no child \"" + o.Path + "\"");
            if (o.Name is { } n)
            {
                target.Name = n;
            }

            if (o.Active is { } a)
            {
                target.SelfActiveRaw = a;
            }

            o.Transform.Apply(target);
            ChangeComponents(target, o.Components, context);
        }

        return obj;
    }

    private void AddComponents(SceneObject obj, ComponentPlan[] components, BindContext context)
    {
        foreach (var plan in components)
        {
            _bindings.Add((Add(obj, plan), plan.Members, context));
        }
    }

    private void ChangeComponents(SceneObject obj, ComponentPlan[] components, BindContext context)
    {
        foreach (var plan in components)
        {
            Component? match = null;
            var seen = 0;
            foreach (var c in obj.Components)
            {
                // Matches the exact type, not subclasses, and counts only those matches: with
                // Index 1 the first compares 0 and is passed over, the second compares 1 and is
                // taken.
                if (c.GetType() == plan.Type && seen++ == plan.Index)
                {
                    match = c;
                    break;
                }
            }

            // A missing component is an error only when the data wrote an index; otherwise a new
            // one is added below.
            if (match is null && plan.IndexNode is { } indexNode)
            {
                throw indexNode.Error(obj.Name + " has no " + plan.Type.Name + " number " + plan.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            _bindings.Add((match ?? Add(obj, plan), plan.Members, context));
        }
    }

    private static Component Add(SceneObject obj, ComponentPlan plan) => obj.Host.World.AddComponent(obj, (Component)plan.Create());

    private void BindAll()
    {
        foreach (var (target, members, context) in _bindings)
        {
            ValueBinder.Apply(target, members, context);
        }

        _bindings.Clear();
        // Handed back only after a full pass: if a setter throws, this list is dropped and the
        // next builder starts with a new one.
        _spareBindings = _bindings;
    }
}

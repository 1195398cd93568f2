namespace Academy.Engine.Data;

/// <summary>
/// One object of a compiled data file. On a template instance, <see cref="Components"/> are the changes to the
/// copy's components and <see cref="Children"/> the extra children the instance adds.
/// </summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(string? name, bool active, TransformPlan transform, ComponentPlan[] components, ObjectPlan[] children, InstancePlan? instance)
    {
        Name = name;
        Active = active;
        Transform = transform;
        Components = components;
        Children = children;
        Instance = instance;
    }

    /// <summary>The object's name; on an instance, none keeps the template's.</summary>
    public string? Name { get; }

    /// <summary>The authored active flag; an instance's own, if written, is on its <see cref="InstancePlan"/>.</summary>
    public bool Active { get; }

    public TransformPlan Transform { get; }

    public ComponentPlan[] Components { get; }

    public ObjectPlan[] Children { get; }

    public InstancePlan? Instance { get; }

    /// <summary>Where references find this object in a build; -1 when it has no id.</summary>
    public int Slot { get; set; } = -1;

    /// <summary>The id node of an object that registers its id in the scene it is built into.</summary>
    public DataNode? SceneId { get; set; }
}

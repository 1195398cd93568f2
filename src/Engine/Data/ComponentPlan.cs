namespace Academy.Engine.Data;

/// <summary>A component a data object adds, or, on a template instance, changes; with the members it sets.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, DataNode node, int index, DataNode? indexNode)
    {
        Type = type;
        Node = node;
        Create = Constructors.For(type);
        Index = index;
        IndexNode = indexNode;
    }

    public Type Type { get; }

    public DataNode Node { get; }

    public Func<object> Create { get; }

    /// <summary>On an instance: which of the object's components of this type to change.</summary>
    public int Index { get; }

    /// <summary>The written "index", if any: without one, a missing component is added rather than an error.</summary>
    public DataNode? IndexNode { get; }

    /// <summary>Filled once the whole file is read, so references can point at ids declared later.</summary>
    public MemberPlan[] Members { get; set; } = [];
}

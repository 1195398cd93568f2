namespace Academy.Engine.Data;

/// <summary>
/// A data template compiled once, so every copy is built without reading the data again: the root's transform,
/// components and children (the root object itself is made by the caller), and how many ids the template declares.
/// </summary>
internal sealed record TemplatePlan(ObjectPlan Root, int Slots);

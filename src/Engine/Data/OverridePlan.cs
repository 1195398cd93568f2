namespace Academy.Engine.Data;

/// <summary>Changes an instance makes to one object inside its template, found by child path.</summary>
internal sealed record OverridePlan(string Path, DataNode Node, string? Name, bool? Active, TransformPlan Transform, ComponentPlan[] Components);

namespace Academy.Engine.Data;

/// <summary>A scene file compiled once: its root objects and how many ids it declares.</summary>
internal sealed record ScenePlan(ObjectPlan[] Objects, int Slots);

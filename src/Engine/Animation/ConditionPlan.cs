namespace Academy.Engine.Animation;

/// <summary>A transition condition resolved to a parameter slot.</summary>
internal readonly record struct ConditionPlan(int Parameter, bool Value, bool IsTrigger);

namespace Academy.Engine.Data;

/// <summary>One member a data object sets: its compiled setter and its converted value; the node places errors raised while setting.</summary>
internal sealed record MemberPlan(string Key, DataNode Node, Action<object, object?> Set, ValuePlan Value);

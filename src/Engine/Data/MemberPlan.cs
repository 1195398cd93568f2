namespace Academy.Engine.Data;

/// <summary>One member a data object sets and its converted value; the node places errors raised while setting.</summary>
internal sealed record MemberPlan(string Key, DataNode Node, MemberMap.Member Member, ValuePlan Value);

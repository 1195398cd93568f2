namespace Academy.Engine.Physics;

/// <summary>Two overlapping colliders (lower id first) with the pair generations they had when the overlap began.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B, int GenerationA, int GenerationB)
{
    public static readonly Comparison<TriggerPair> ById = static (x, y) =>
    {
        var c = x.A.InstanceId.CompareTo(y.A.InstanceId);
        return c != 0 ? c : x.B.InstanceId.CompareTo(y.B.InstanceId);
    };

    public bool SameGenerations(in TriggerPair other) => GenerationA == other.GenerationA && GenerationB == other.GenerationB;
}

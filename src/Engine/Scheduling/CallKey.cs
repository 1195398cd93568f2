namespace Academy.Engine.Scheduling;

/// <summary>Queue order of calls by name: deadline, then the order they were scheduled in.</summary>
internal readonly record struct CallKey(double Deadline, long Sequence) : IComparable<CallKey>
{
    public int CompareTo(CallKey other)
    {
        var c = Deadline.CompareTo(other.Deadline);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}

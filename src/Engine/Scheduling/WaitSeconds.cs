namespace Academy.Engine.Scheduling;

/// <summary>Yielded by a routine to resume after this many scaled seconds. Reusable: the value is read at the yield.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}

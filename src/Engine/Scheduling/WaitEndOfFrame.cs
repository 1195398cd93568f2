namespace Academy.Engine.Scheduling;

/// <summary>Yielded by a routine to resume at the end of the current frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}

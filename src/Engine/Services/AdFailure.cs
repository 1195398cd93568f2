namespace Academy.Engine.Services;

/// <summary>The reasons the stand-in mediations give for a failed load or show.</summary>
public static class AdFailure
{
    public const string NotStarted = "the mediation has not started";
    public const string NotReady = "no advertisement is loaded for this unit";
    public const string AlreadyShowing = "another advertisement is on screen";
    public const string Simulated = "simulated failure";
    public const string Unavailable = "this platform has no advertisements";
}

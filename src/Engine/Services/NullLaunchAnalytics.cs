namespace Academy.Engine.Services;

/// <summary>No launch service: its check answers "available" at once, and what it is then sent goes nowhere.</summary>
public sealed class NullLaunchAnalytics : ILaunchAnalytics
{
    public Task<AnalyticsStatus> CheckAvailabilityAsync() => Task.FromResult(AnalyticsStatus.Available);

    public void EnableCollection()
    {
    }

    public void SendLogin()
    {
    }
}

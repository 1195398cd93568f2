namespace Academy.Engine.Services;

/// <summary>
/// The second analytics service, started once at launch. Its check answers on a worker thread, so the code
/// that awaits it may touch only this service and the log; every member here is safe from any thread.
/// </summary>
public interface ILaunchAnalytics
{
    Task<AnalyticsStatus> CheckAvailabilityAsync();

    void EnableCollection();

    /// <summary>The service's standard login event; dropped while collection is not enabled.</summary>
    void SendLogin();
}

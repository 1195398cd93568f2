using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.State;

namespace Academy.Game.Services;

/// <summary>Starts the launch analytics service shortly after start and logs its standard login event.</summary>
public sealed class AnalyticsInit : Component
{
    protected override void OnStart() => CallLater(InitializeAnalytics, GlobalGameManager.AnalyticsInitDelay);

    // The service may answer on a worker thread, so what follows the check holds only the service and the
    // log and reaches nothing of the engine or the game.
    private static void OnChecked(Task<AnalyticsStatus> check, ILaunchAnalytics service, Log log)
    {
        if (!check.IsCompletedSuccessfully)
        {
            log.Error("Analytics: could not resolve all dependencies: " + (check.Exception?.GetBaseException().Message ?? "the check was cancelled"));
            return;
        }

        var status = check.Result;
        if (status != AnalyticsStatus.Available)
        {
            log.Error("Analytics: could not resolve all dependencies: " + status);
            return;
        }

        service.EnableCollection();
        service.SendLogin();
        log.Info("Analytics: the launch service is available");
    }

    private void InitializeAnalytics()
    {
        var service = Host.Platform.LaunchAnalytics;
        var log = Log;
        service.CheckAvailabilityAsync().ContinueWith(check => OnChecked(check, service, log), TaskScheduler.Default);
    }
}

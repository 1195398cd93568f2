using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Services;

/// <summary>A host built without a platform: the null services, which must let a game run its paths and break none.</summary>
public class NullServicesTests
{
    [Fact]
    public void Null_advertisements_start_at_the_next_frame_then_fail_every_load_and_are_never_ready()
    {
        using var host = new EngineHost();
        var ads = host.Platform.Ads;
        var log = new CallLog();
        AdEventRecorder.Record(ads, log);

        // This load comes before Start, yet its failure is also held for the next frame, where it
        // is heard ahead of Started because requests are answered in the order made.
        ads.Rewarded.Load("early");
        ads.Start();
        Assert.False(ads.IsStarted);
        host.Step();
        Assert.True(ads.IsStarted);

        ads.Rewarded.Load("r");
        ads.Interstitial.Show("i");
        // The log is unchanged after Load and Show, which proves that neither raises its event
        // inside the call; a game may therefore make the request first and set its own state after
        // it.
        Assert.Equal("Rewarded.LoadFailed(early) Started", log.Text());
        host.Step();

        Assert.Equal("Rewarded.LoadFailed(early) Started Rewarded.LoadFailed(r) Interstitial.ShowFailed(i)", log.Text());
        Assert.False(ads.Rewarded.IsReady("r"));
    }

    [Fact]
    public async Task The_other_null_services_answer_without_a_device_and_a_browser_is_refused_with_a_warning()
    {
        var log = new RecordingLogSink();
        using var host = new EngineHost(new EngineOptions { LogSinks = [log] });
        var platform = host.Platform;
        TrackingAuthorization? answer = null;

        platform.Haptics.Vibrate(10, 20);
        platform.EventAnalytics.Send("e", new Dictionary<string, object>());
        // The callback runs inside this call, so answer is already set below without a step; had
        // it not run, answer would still be null and not NotDetermined.
        platform.Device.RequestTrackingAuthorization(a => answer = a);

        Assert.Equal(AnalyticsStatus.Available, await platform.LaunchAnalytics.CheckAvailabilityAsync());
        Assert.Equal(("", false, TrackingAuthorization.NotDetermined), (platform.Device.LanguageCode, platform.Device.IsDevelopmentBuild, answer));
        Assert.Null(platform.Resources.Load<Picture>("Sprites/Logo"));
        Assert.False(platform.Urls.Open("https://example.com/"));
        Assert.Contains("Web page not opened (there is no browser here): https://example.com/", log.Texts(LogLevel.Warning));
        // Arguments are checked even though nothing vibrates, so a bad pulse shows up without a
        // device too.
        Assert.Throws<ArgumentOutOfRangeException>(() => platform.Haptics.Vibrate(0, 20));
    }

}

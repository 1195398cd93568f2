using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>Platform services that are every one a fake, for tests that read what the game asked of them.</summary>
public static class FakePlatform
{
    public static PlatformServices All() => new()
    {
        Haptics = new FakeHaptics(),
        Ads = new ScriptedAdMediation(),
        EventAnalytics = new FakeEventAnalytics(),
        LaunchAnalytics = new FakeLaunchAnalytics(),
        Device = new FakeDeviceInfo(),
        Urls = new FakeUrlOpener(),
        Resources = new FakeResources(),
    };
}

using System.Reflection;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Game;
using Academy.Platform;

namespace Academy.Desktop;

/// <summary>The desktop's device and service stand-ins, chosen here and nowhere else.</summary>
internal static class DesktopPlatform
{
    public const string ResourcesFolder = "resources";

    /// <param name="languageCode">The device language, read before the process switched to the invariant culture.</param>
    /// <param name="windowed">False for headless runs: with no window to show an advertisement in, there are none.</param>
    public static PlatformServices Create(LaunchOptions options, string languageCode, string dataFolder, bool windowed)
    {
        var journal = new AnalyticsJournal(dataFolder);
        return new PlatformServices
        {
            Haptics = new LoggingHaptics(),
            Ads = windowed ? new SimulatedAdMediation() : new NullAdMediation(),
            EventAnalytics = new JournalEventAnalytics(journal),
            LaunchAnalytics = new JournalLaunchAnalytics(journal),
            Device = new SystemDeviceInfo(languageCode, options.Development),
            Urls = new XdgUrlOpener(),
            Resources = new FolderResources(Path.Combine(GameSetup.DefaultDataRoot, ResourcesFolder)),
            Version = ApplicationVersion.Of(Assembly.GetEntryAssembly()),
        };
    }
}

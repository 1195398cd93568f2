using Academy.Engine.Hosting;

namespace Academy.Engine.Services;

/// <summary>
/// The device and service stand-ins the game talks to, chosen in one place: the composition root. The
/// defaults are null services, for a host that has no platform; the desktop front end replaces every one.
/// </summary>
public sealed class PlatformServices
{
    private bool _attached;

    public IHaptics Haptics { get; init; } = new NullHaptics();

    public IAdMediation Ads { get; init; } = new NullAdMediation();

    /// <summary>The first analytics service: named events with their values.</summary>
    public IEventAnalytics EventAnalytics { get; init; } = new NullEventAnalytics();

    /// <summary>The second analytics service: started once at launch, it logs the login event.</summary>
    public ILaunchAnalytics LaunchAnalytics { get; init; } = new NullLaunchAnalytics();

    public IDeviceInfo Device { get; init; } = new NullDeviceInfo();

    public IUrlOpener Urls { get; init; } = new NullUrlOpener();

    public IResources Resources { get; init; } = new NullResources();

    /// <summary>The line the platform shows over the game for a few seconds, such as a page it could not open.</summary>
    public PlatformNotice Notice { get; } = new();

    /// <summary>The application's version as the player sees it, such as "0.1.0".</summary>
    public string Version { get; init; } = ApplicationVersion.Unknown;

    /// <summary>Hands each service its host; the host does this once, while it is being built.</summary>
    internal void Attach(EngineHost host)
    {
        if (_attached)
        {
            throw new InvalidOperationException("these platform services already belong to a host");
        }

        _attached = true;
        foreach (var service in new object[] { Haptics, Ads, EventAnalytics, LaunchAnalytics, Device, Urls, Resources, Notice })
        {
            (service as IHostAttached)?.Attach(host);
        }
    }
}

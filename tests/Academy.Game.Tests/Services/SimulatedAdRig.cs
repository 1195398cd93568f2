using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.Game.Tests.Ui;
using Academy.Platform;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

/// <summary>
/// A headless host on the desktop's simulated advertisements, with an ad manager on the shipped pacing, the
/// monetisation rules and the analytics. <see cref="Frame"/> drives it as the window does: the mediation is
/// ticked first and the game's frame runs only when it allows.
/// </summary>
internal sealed class SimulatedAdRig : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
    private readonly SceneObject _managerObject;

    public SimulatedAdRig(bool development = false)
    {
        Host = FakeHost.Create(new EngineOptions
        {
            DataFolder = _folder,
            Seed = 1,
            LogSinks = [LogLines],
            DevelopmentBuild = development,
            Platform = new PlatformServices { Ads = Ads, EventAnalytics = Analytics },
        });

        (_managerObject, Manager, Monetization) = AdRig.AddAdScene(Host, withAnalytics: true, Events);
        Fields.Set(Manager, "_settings", AdRig.ShippedPacing());
        Fields.Set(Manager, "_adUnitId", AdRig.InterUnit);
        Fields.Set(Manager, "_adRewardedId", AdRig.RewardedUnit);
    }

    public EngineHost Host { get; }

    public SimulatedAdMediation Ads { get; } = new();

    public FakeEventAnalytics Analytics { get; } = new();

    public RecordingLogSink LogLines { get; } = new();

    public AdManager Manager { get; }

    public MonetizationSystem Monetization { get; }

    /// <summary>The static events of the ad manager, in order.</summary>
    public List<string> Events { get; } = [];

    public List<object> Placements(string analyticsEvent) =>
        Analytics.Events.Where(e => e.Name == analyticsEvent).Select(e => e.Parameters["placement"]).ToList();

    /// <summary>Starts the ad manager; on a later start (tutorial passed before) the student gate is open from the start.</summary>
    public void Start(bool laterStart)
    {
        if (laterStart)
        {
            AdRig.WriteLaterStart(Host.Settings);
        }

        _managerObject.SetActive(true);
    }

    /// <summary>A later start, run until both advertisements are loaded and the launch cooldown is over.</summary>
    public void StartAvailable()
    {
        Start(laterStart: true);
        Assert.True(RunUntil(() => Manager.IsRewardedReady() && Ads.Interstitial.IsReady(AdRig.InterUnit) && Manager.IsInterstitialAvailable, (int)(70 / Dt)));
    }

    /// <summary>One window frame; true if the game's frame ran.</summary>
    public bool Frame()
    {
        if (!Ads.Tick(Dt))
        {
            return false;
        }

        Host.RunFrame(Dt);
        return true;
    }

    /// <summary>Window frames covering <paramref name="seconds"/> of real time, whether or not the game runs in them.</summary>
    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds / Dt - 1e-9); i++)
        {
            Frame();
        }
    }

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }

        return condition();
    }

    /// <summary>Long enough for a shown advertisement to play out, go, and have its events heard.</summary>
    public void RunPastOverlay() => Run(SimulatedAdMediation.CountdownSeconds + SimulatedAdMediation.OutcomeSeconds + 0.25);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

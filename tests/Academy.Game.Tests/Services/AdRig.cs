using System.Reflection;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Storage;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

/// <summary>
/// A headless host on the scripted mediation with an ad manager and the monetisation rules, built in code.
/// Tests write stored settings and adjust <see cref="Config"/>, then <see cref="Start"/>. Every show the
/// mediation is asked for is recorded with its game time.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const string InterUnit = "inter-unit";
    public const string RewardedUnit = "rewarded-unit";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
    private readonly SceneObject _managerObject;
    private int _callsSeen;

    public AdRig(bool withAnalytics = false)
    {
        Host = FakeHost.Create(new EngineOptions
        {
            DataFolder = _folder,
            Seed = 1,
            LogSinks = [LogLines],
            Platform = new PlatformServices { Ads = Ads, EventAnalytics = Analytics },
        });

        (_managerObject, Manager, Monetization) = AddAdScene(Host, withAnalytics, Events);
    }

    public EngineHost Host { get; }

    public ScriptedAdMediation Ads { get; } = new();

    public FakeEventAnalytics Analytics { get; } = new();

    public RecordingLogSink LogLines { get; } = new();

    public AdManager Manager { get; }

    public MonetizationSystem Monetization { get; }

    /// <summary>The shipped pacing.</summary>
    public MonetizationSO Config { get; } = ShippedPacing();

    public bool ShowDebugWindow { get; set; }

    /// <summary>The static events of the ad manager, in order.</summary>
    public List<string> Events { get; } = [];

    /// <summary>Each call to the mediation (as <see cref="ScriptedAdMediation.Calls"/> writes it) with the game time it was made at.</summary>
    public List<(string Call, double Time)> TimedCalls { get; } = [];

    public List<double> Shows(AdFormat format) => TimedCalls.Where(c => c.Call.StartsWith("Show " + format, StringComparison.Ordinal)).Select(c => c.Time).ToList();

    public List<double> Loads(AdFormat format) => TimedCalls.Where(c => c.Call.StartsWith("Load " + format, StringComparison.Ordinal)).Select(c => c.Time).ToList();

    public double Now => Host.Time.GameTime;

    /// <summary>How many calls to the mediation so far begin with <paramref name="prefix"/>, such as "Show Rewarded".</summary>
    public int CallCount(string prefix) => Ads.Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The analytics (when asked for), an ad manager whose object stays inactive until a test starts it, and the
    /// monetisation rules, in the host's active scene; the manager's static events are written to <paramref name="events"/>.
    /// </summary>
    public static (SceneObject ManagerObject, AdManager Manager, MonetizationSystem Monetization) AddAdScene(EngineHost host, bool withAnalytics, List<string> events)
    {
        if (withAnalytics)
        {
            _ = new SceneObject("Analytics", host.Scenes.Active).Add<AnalyticSystem>();
        }

        var managerObject = new SceneObject("AdManager", host.Scenes.Active);
        managerObject.SetActive(false);
        var manager = managerObject.Add<AdManager>();
        var monetization = new SceneObject("MonetizationSystem", host.Scenes.Active).Add<MonetizationSystem>();
        AdManager.OnInterClosed += () => events.Add("InterClosed");
        AdManager.OnRewardClosed += () => events.Add("RewardClosed");
        return (managerObject, manager, monetization);
    }

    public static MonetizationSO ShippedPacing() => new()
    {
        MinimumAbiturientCount = 27,
        SkipAfterFirstAppStart = 120,
        SkipAfterAppStart = 60,
        SkipAfterInterstitial = 45,
        SkipAfterRewarded = 60,
        AFKInterTimer = 40,
    };

    /// <summary>Stored settings of a device on which the tutorial was passed and the service started before.</summary>
    public static void WriteLaterStart(StoredSettings settings)
    {
        settings.SetInt("TutorialPassed", 1);
        settings.SetInt(AdManager.FirstStartKey, 1);
        settings.SetInt(AdManager.FirstTimeSettingConsent, 1);
    }

    public void LaterStart() => WriteLaterStart(Host.Settings);

    public void Start()
    {
        Fields.Set(Manager, "_settings", Config);
        Fields.Set(Manager, "_adUnitId", InterUnit);
        Fields.Set(Manager, "_adRewardedId", RewardedUnit);
        Fields.Set(Manager, "_showDebugWindow", ShowDebugWindow);
        _managerObject.SetActive(true);
    }

    /// <summary>A later start, run until the service has started and both advertisements are loaded.</summary>
    public void StartReady()
    {
        LaterStart();
        Start();
        Assert.True(RunUntil(() => Manager.IsRewardedReady() && Ads.Interstitial.IsReady(InterUnit), 60 * 20));
    }

    /// <summary>A later start with the student gate open and the launch cooldown over.</summary>
    public void StartAvailable()
    {
        StartReady();
        Assert.True(RunUntil(() => Manager.IsInterstitialAvailable, 60 * 70));
    }

    /// <summary>Announces a consent answer the way the start-up manager does.</summary>
    public static void RaiseConsent(bool consent)
    {
        var field = typeof(GlobalGameManager).GetField(nameof(GlobalGameManager.OnLoadUserConsent), BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("GlobalGameManager.OnLoadUserConsent has no backing field");
        (field.GetValue(null) as Action<bool>)?.Invoke(consent);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Record();
        }
    }

    /// <summary>Runs whole frames until the game clock reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (Host.Time.GameTime < seconds - 1e-9)
        {
            Step();
        }
    }

    public void RunFor(double seconds) => RunTo(Now + seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }

        return condition();
    }

    /// <summary>Calls made outside a frame (inside a test's own call) are stamped with the time of that moment.</summary>
    public void Record()
    {
        for (; _callsSeen < Ads.Calls.Count; _callsSeen++)
        {
            TimedCalls.Add((Ads.Calls[_callsSeen], Now));
        }
    }

    public List<string> Logged(LogLevel level) => LogLines.Texts(level).ToList();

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

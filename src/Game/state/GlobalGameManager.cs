using System.Collections;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Loading;
using Academy.Engine.Scenes;
using Academy.Game.Services;
using Academy.Game.Ui;

namespace Academy.Game.State;

/// <summary>
/// The first component the game runs, kept across every scene change. It writes the first-run stored settings,
/// holds the settings flags and analytics counters, gets the player's consent answer and announces it, then loads
/// the game scene behind the loading screen's fake progress.
/// </summary>
public sealed class GlobalGameManager : Component
{
    /// <summary>Seconds of fake loading per unit of the loading screen's share.</summary>
    public const float FakedLoadingTime = 3.0f;

    /// <summary>Seconds before the analytics start-up initialises.</summary>
    public const float AnalyticsInitDelay = 1.0f;

    private const int TargetFrameRate = 60;
    private const float ConsentStepDelay = 0.1f;

    [Serialized]
    private bool _isTestManager = false;

    [Serialized]
    private List<string> _sceneNames = [];

    [Serialized]
    private InitScreenUI? _initUI = null;

    private SceneLoadHandle? _sceneLoader;

    static GlobalGameManager() => GameStatics.Register(() =>
    {
        Instance = null;
        OnLoadUserConsent = null;
    });

    /// <summary>Raised once per run with the consent answer, just before the game scene starts to load.</summary>
    public static event Action<bool>? OnLoadUserConsent;

    public static GlobalGameManager? Instance { get; private set; }

    /// <summary>Stored "Level": picks the game scene.</summary>
    public int Level { get; set; }

    /// <summary>Stored "Money" at start; the heads-up display writes its shown total here.</summary>
    public int Money { get; set; }

    public int PlayerLevel { get; set; }

    /// <summary>The analytics level counter, stored "EventLevel".</summary>
    public int EventLevel { get; set; }

    /// <summary>The analytics tutorial counter, stored "EventTutorStep".</summary>
    public int EventTutorStep { get; set; }

    public bool Vibrate { get; set; }

    public bool Music { get; set; }

    public bool Sound { get; set; }

    public void IncreaseEventLevel()
    {
        EventLevel++;
        Settings.SetInt("EventLevel", EventLevel);
    }

    public void IncreaseEventTutorStep()
    {
        EventTutorStep++;
        Settings.SetInt("EventTutorStep", EventTutorStep);
    }

    /// <summary>Lets the loaded game scene become active.</summary>
    public void AllowLoad()
    {
        if (_sceneLoader is not null)
        {
            _sceneLoader.ActivationAllowed = true;
        }
    }

    protected override void OnCreate()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
        }
        else
        {
            // A second copy goes at once, so it neither asks for consent again nor starts a second load.
            Host.Destroy(Owner);
        }

        Log.Enabled = true;
        Time.TargetFrameRate = TargetFrameRate;
        if (!Settings.HasKey("Level"))
        {
            WriteFirstRunSettings();
        }

        Level = Settings.GetInt("Level");
        Money = Settings.GetInt("Money");
        PlayerLevel = Settings.GetInt("PlayerLevel");
        EventLevel = Settings.GetInt("EventLevel");
        EventTutorStep = Settings.GetInt("EventTutorStep");
        Vibrate = Settings.GetInt("Vibrate") == 1;
        Sound = Settings.GetInt("Sound") == 1;
        Music = Settings.GetInt("Music") == 1;
        Host.KeepAcrossScenes(Owner);
    }

    protected override void OnStart()
    {
        if (!_isTestManager)
        {
            CallLater(StartLoadingProccess, ConsentStepDelay);
        }
    }

    private void WriteFirstRunSettings()
    {
        Settings.SetInt("Money", 0);
        Settings.SetInt("Level", 1);
        Settings.SetInt("PlayerLevel", 1);
        Settings.SetInt("TutorialPassed", 0);
        Settings.SetInt("TutorialStep", 0);
        Settings.SetInt("EventLevel", 1);
        Settings.SetInt("Vibrate", 1);
        Settings.SetInt("Sound", 1);
        Settings.SetInt("Music", 1);
    }

    private void StartLoadingProccess()
    {
        if (Settings.HasKey("Consent"))
        {
            OnLoadUserConsent?.Invoke(Settings.GetInt("Consent") != 0);
            StartRoutine(LoadGameScene());
            return;
        }

        // A stored answer needs no window, so only a first start depends on the consent data.
        if (UserConsentManager.Instance is not { } consentWindow || (consentWindow.NoAnsweredBefore && !consentWindow.CanAsk))
        {
            // Nothing is stored, so the next start asks again once the consent data is there.
            Log.Error("GlobalGameManager: the consent window cannot be shown; the game goes on without an answer");
            OnLoadUserConsent?.Invoke(false);
            StartRoutine(LoadGameScene());
            return;
        }

        consentWindow.HandleGdpr(OnConsentAnswered);
    }

    private void OnConsentAnswered()
    {
        var consent = UserConsentManager.Instance?.HasUserConsent ?? false;
        OnLoadUserConsent?.Invoke(consent);
        Settings.SetInt("Consent", consent ? 1 : 0);
        StartRoutine(LoadGameScene());
    }

    private IEnumerator LoadGameScene()
    {
        yield return null;
        if (_sceneNames.Count == 0)
        {
            Log.Error("GlobalGameManager: the scene list is empty, so there is no game scene to load");
            yield break;
        }

        // A true modulo: a stored level below 1 still names a scene of the list.
        var count = _sceneNames.Count;
        var index = (int)(((Level - 1L) % count + count) % count);
        _sceneLoader = Host.Scenes.BeginLoad(_sceneNames[index]);
        _sceneLoader.ActivationAllowed = false;
        if (_initUI is null)
        {
            Log.Error("GlobalGameManager: " + Owner.Name + " has no loading screen; the game scene opens without one");
            CallLater(AllowLoad, 0f);
            yield break;
        }

        _initUI.FakeProgressAnimation();
        CallLater(AllowLoad, FakedLoadingTime * _initUI.FakeLimit);
    }
}

using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.Rooms;
using Academy.Game.State;

namespace Academy.Game.Services;

/// <summary>
/// The only component that talks to the advertisement mediation. It starts the service some seconds after
/// launch, hands it the player's consent once per installation, keeps one interstitial and one rewarded
/// advertisement loaded, holds interstitials back behind a cooldown and a student gate, and tells each
/// requester how its advertisement ended. Game code asks through <see cref="MonetizationSystem"/>.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>Stored once the consent was handed to the service, so it is handed over only once.</summary>
    public const string FirstTimeSettingConsent = "SetUpConsent";

    /// <summary>Stored at the service's first start on this device; later starts get the shorter cooldown.</summary>
    public const string FirstStartKey = "Tutorial";

    public const string UserId = "USER_ID";

    private const string TutorialPassedKey = "TutorialPassed";
    private const int MaxRetryExponent = 6;

    [Serialized]
    private MonetizationSO? _settings = null;

    [Serialized]
    private string _key = "";

    [Serialized]
    private string _adUnitId = "YOUR_AD_UNIT_ID / Interstitial";

    [Serialized]
    private string _adRewardedId = "YOUR_AD_UNIT_ID / Rewarded";

    [Serialized]
    private bool _showDebugWindow = false;

    [Serialized]
    private float _initDelay = 60f;

    [Serialized]
    private float _nextDelay = 2f;

    private readonly List<Action> _hiddenListeners = [];
    private readonly List<Action<bool>> _closedListeners = [];
    private bool _hasUserConsent = true;
    private bool _isInitialized;
    private bool _isStudentCountAvailable;
    private int _studentCount;
    private bool _availableInterstitialAd = true;
    private float _currentCooldownTimer;
    private int _retryIntertitialAttempt;
    private int _retryRewardAttempt;
    private bool _isRewardWatched;
    private bool _showingReward;
    private bool _interstitialOnScreen;
    private bool _rewardedOnScreen;
    private TutorialHandler? _tutorial;

    static AdManager() => GameStatics.Register(() =>
    {
        Instance = null;
        IsRewardedLoaded = false;
        OnInterClosed = null;
        OnRewardClosed = null;
        OnRewardAdLoaded = null;
    });

    /// <summary>An interstitial closed.</summary>
    public static event Action? OnInterClosed;

    /// <summary>A rewarded advertisement granted its reward.</summary>
    public static event Action? OnRewardClosed;

    public static event Action? OnRewardAdLoaded;

    public static AdManager? Instance { get; private set; }

    /// <summary>A rewarded advertisement was loaded and has not been displayed yet.</summary>
    public static bool IsRewardedLoaded { get; private set; }

    /// <summary>A rewarded advertisement was asked for and has not ended yet.</summary>
    public bool ShowingReward => _showingReward;

    /// <summary>An advertisement of either kind is on screen, from its show until it closes or fails.</summary>
    public bool IsAdShowing => _interstitialOnScreen || _rewardedOnScreen;

    /// <summary>The interstitial cooldown is over.</summary>
    public bool IsInterstitialAvailable => _availableInterstitialAd;

    /// <summary>The cooldown left, as last counted down; for the debug view.</summary>
    public float DebugTimerValue { get; private set; }

    /// <summary>The student gate is open: interstitials may show.</summary>
    public bool IsStudentGateOpen => _isStudentCountAvailable;

    private MonetizationSO Config => _settings ?? throw new InvalidOperationException(this + " has no MonetizationSO");

    private IAdMediation Ads => Host.Platform.Ads;

    /// <summary>Shows an interstitial when the cooldown is over and the student gate is open.</summary>
    public void ShowInter(string placement, Action? callback = null) => ShowInterstitial(placement, callback, checkCooldown: true);

    /// <summary>The same without the cooldown test: the idle interstitial.</summary>
    public void ShowInterWithoutCooldownCheck(string placement, Action? callback = null) => ShowInterstitial(placement, callback, checkCooldown: false);

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="callback"/> hears once whether it was watched to the
    /// end. With none ready (or another advertisement on screen) it hears false at once.
    /// </summary>
    public void ShowRewarded(string placement, Action<bool>? callback = null)
    {
        if (IsAdShowing || !IsRewardedReady())
        {
            callback?.Invoke(false);
            return;
        }

        Log.Debug("AdManager: rewarded advertisement for " + placement);
        _showingReward = true;
        _rewardedOnScreen = true;
        _closedListeners.Clear();
        if (callback is not null)
        {
            _closedListeners.Add(callback);
        }

        Ads.Rewarded.Show(_adRewardedId);
        DoInterCooldown(Config.SkipAfterRewarded);
    }

    public bool IsRewardedReady() => Ads.IsStarted && Ads.Rewarded.IsReady(_adRewardedId);

    /// <summary>An interstitial is loaded and the cooldown is over; the placement does not matter.</summary>
    public bool IsInterReady(string placement) => Ads.IsStarted && Ads.Interstitial.IsReady(_adUnitId) && _availableInterstitialAd;

    /// <summary>Starts the interstitial cooldown over with <paramref name="seconds"/> left.</summary>
    public void DoInterCooldown(float seconds)
    {
        _availableInterstitialAd = false;
        _currentCooldownTimer = seconds;
    }

    // The player enrolled count students at the cashier desk.
    private void OnEnrollStudent(int count)
    {
        _studentCount += count;
        if (_isStudentCountAvailable || _studentCount < Config.MinimumAbiturientCount)
        {
            return;
        }

        _isStudentCountAvailable = true;
        MonetizationSystem.Instance?.ShowInterstitial(InterstitialPlacements.CashierZoneInteraction, 1f);
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
        Host.KeepAcrossScenes(Owner);
    }

    protected override void OnEnabled()
    {
        GlobalGameManager.OnLoadUserConsent += OnLoadUserConsent;
        CashierZone.OnEnrollStudent += OnEnrollStudent;
    }

    protected override void OnDisabled()
    {
        GlobalGameManager.OnLoadUserConsent -= OnLoadUserConsent;
        CashierZone.OnEnrollStudent -= OnEnrollStudent;
    }

    protected override void OnStart()
    {
        // Before the tutorial was passed, interstitials wait for the student gate and the service starts late.
        _isStudentCountAvailable = Settings.GetInt(TutorialPassedKey) != 0;
        CallLater(Init, _isStudentCountAvailable ? _nextDelay : _initDelay);
    }

    protected override void OnFrame()
    {
        if (!_isInitialized || _availableInterstitialAd)
        {
            return;
        }

        _currentCooldownTimer -= Time.FrameTime;
        DebugTimerValue = _currentCooldownTimer;

        // During the tutorial the timer runs on below zero; the cooldown ends on the first frame after it.
        if (_currentCooldownTimer <= 0f && !IsTutorialActive())
        {
            _availableInterstitialAd = true;
        }
    }

    protected override void OnDestroyed()
    {
        var ads = Ads;
        ads.Started -= OnServiceStarted;
        ads.Interstitial.Loaded -= OnInterstitialLoaded;
        ads.Interstitial.LoadFailed -= OnInterstitialLoadFailed;
        ads.Interstitial.ShowFailed -= OnInterstitialShowFailed;
        ads.Interstitial.Closed -= OnInterstitialHidden;
        ads.Rewarded.Loaded -= OnRewardedLoaded;
        ads.Rewarded.LoadFailed -= OnRewardedLoadFailed;
        ads.Rewarded.ShowFailed -= OnRewardedShowFailed;
        ads.Rewarded.Shown -= OnRewardedDisplayed;
        ads.Rewarded.Rewarded -= OnRewardReceived;
        ads.Rewarded.Closed -= OnRewardedHidden;
    }

    private void OnLoadUserConsent(bool consent) => _hasUserConsent = consent;

    private void Init()
    {
        _isInitialized = true;
        var ads = Ads;
        ads.Configure(_key, UserId);
        if (!Settings.HasKey(FirstTimeSettingConsent))
        {
            // Whatever was heard by now; a consent answered after this is not handed over.
            Settings.SetInt(FirstTimeSettingConsent, 1);
            ads.SetConsent(_hasUserConsent);
        }

        ads.Started += OnServiceStarted;
        ads.Start();
    }

    private void OnServiceStarted()
    {
        Ads.Started -= OnServiceStarted;
        if (_showDebugWindow)
        {
            Ads.OpenDebugView();
        }

        SetUpInterstitial();
        SetUpRewarded();
    }

    private void SetUpInterstitial()
    {
        var format = Ads.Interstitial;
        format.Loaded += OnInterstitialLoaded;
        format.LoadFailed += OnInterstitialLoadFailed;
        format.ShowFailed += OnInterstitialShowFailed;
        format.Closed += OnInterstitialHidden;
        Ads.SetAgeRestricted(false);
        LoadInterstitial();

        var laterStart = Settings.GetInt(TutorialPassedKey) != 0 && Settings.HasKey(FirstStartKey);
        if (!laterStart)
        {
            Settings.SetInt(FirstStartKey, 1);
        }

        DoInterCooldown(laterStart ? Config.SkipAfterAppStart : Config.SkipAfterFirstAppStart);
    }

    private void SetUpRewarded()
    {
        var format = Ads.Rewarded;
        format.Loaded += OnRewardedLoaded;
        format.LoadFailed += OnRewardedLoadFailed;
        format.ShowFailed += OnRewardedShowFailed;
        format.Shown += OnRewardedDisplayed;
        format.Rewarded += OnRewardReceived;
        format.Closed += OnRewardedHidden;
        LoadReward();
    }

    private void LoadInterstitial() => Ads.Interstitial.Load(_adUnitId);

    private void LoadReward() => Ads.Rewarded.Load(_adRewardedId);

    private void ShowInterstitial(string placement, Action? callback, bool checkCooldown)
    {
        if ((checkCooldown && !_availableInterstitialAd) || !_isStudentCountAvailable)
        {
            return;
        }

        _hiddenListeners.Clear();
        if (callback is not null)
        {
            _hiddenListeners.Add(callback);
        }

        if (IsAdShowing || !Ads.IsStarted || !Ads.Interstitial.IsReady(_adUnitId))
        {
            RunHiddenListeners();
            return;
        }

        _hiddenListeners.Add(() => AnalyticSystem.Instance?.OnInterAdPlayed(placement));
        _interstitialOnScreen = true;
        Ads.Interstitial.Show(_adUnitId);
        DoInterCooldown(Config.SkipAfterInterstitial);
    }

    private bool IsTutorialActive()
    {
        if (!_tutorial.IsAlive())
        {
            _tutorial = Host.FindFirst<TutorialHandler>();
        }

        return _tutorial is { IsActive: true };
    }

    // Each list is taken before it runs, so a listener hears its advertisement's end once at most.
    private void RunHiddenListeners()
    {
        if (_hiddenListeners.Count == 0)
        {
            return;
        }

        Action[] listeners = [.. _hiddenListeners];
        _hiddenListeners.Clear();
        foreach (var listener in listeners)
        {
            listener();
        }
    }

    private void RunClosedListeners(bool watched)
    {
        _showingReward = false;
        if (_closedListeners.Count == 0)
        {
            return;
        }

        Action<bool>[] listeners = [.. _closedListeners];
        _closedListeners.Clear();
        foreach (var listener in listeners)
        {
            listener(watched);
        }
    }

    private static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    private void OnInterstitialLoaded(string unit)
    {
        if (unit == _adUnitId)
        {
            _retryIntertitialAttempt = 0;
        }
    }

    private void OnInterstitialLoadFailed(string unit, string reason)
    {
        if (unit != _adUnitId)
        {
            return;
        }

        _retryIntertitialAttempt++;
        CallLater(LoadInterstitial, RetryDelay(_retryIntertitialAttempt));
    }

    private void OnInterstitialShowFailed(string unit, string reason)
    {
        if (unit != _adUnitId)
        {
            return;
        }

        // Nobody waits on an interstitial: its requester's callback stays unheard, and the next one is loaded.
        _interstitialOnScreen = false;
        LoadInterstitial();
    }

    private void OnInterstitialHidden(string unit)
    {
        if (unit != _adUnitId)
        {
            return;
        }

        _interstitialOnScreen = false;
        LoadInterstitial();
        RunHiddenListeners();
        OnInterClosed?.Invoke();
    }

    private void OnRewardedLoaded(string unit)
    {
        if (unit != _adRewardedId)
        {
            return;
        }

        IsRewardedLoaded = true;
        _retryRewardAttempt = 0;
        OnRewardAdLoaded?.Invoke();
    }

    private void OnRewardedLoadFailed(string unit, string reason)
    {
        if (unit != _adRewardedId)
        {
            return;
        }

        _retryRewardAttempt++;
        CallLater(LoadReward, RetryDelay(_retryRewardAttempt));
    }

    private void OnRewardedShowFailed(string unit, string reason)
    {
        if (unit != _adRewardedId)
        {
            return;
        }

        // The window that asked waits for an answer: a display that failed counts as not watched.
        Log.Warning("AdManager: the rewarded advertisement could not be shown: " + reason);
        _rewardedOnScreen = false;
        RunClosedListeners(false);
        LoadReward();
    }

    private void OnRewardedDisplayed(string unit)
    {
        if (unit == _adRewardedId)
        {
            IsRewardedLoaded = false;
            _isRewardWatched = false;
        }
    }

    private void OnRewardReceived(string unit)
    {
        if (unit != _adRewardedId)
        {
            return;
        }

        DoInterCooldown(Config.SkipAfterRewarded);
        LoadReward();
        RunClosedListeners(true);
        _isRewardWatched = true;
        OnRewardClosed?.Invoke();
    }

    private void OnRewardedHidden(string unit)
    {
        if (unit != _adRewardedId)
        {
            return;
        }

        _rewardedOnScreen = false;
        DoInterCooldown(Config.SkipAfterRewarded);
        LoadReward();
        if (!_isRewardWatched)
        {
            RunClosedListeners(false);
        }
    }
}

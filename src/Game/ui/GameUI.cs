/*
 * Mirrors the game state in the screen's counters and stars bar, and handles the settings and
 * compass buttons. OnCreate binds the buttons, OnEnabled subscribes to the static events of the
 * state holder, camera, territories and trolls, and OnStart records where the panels rest before
 * sliding them in. Money, diamonds and stars then arrive through those events. A compass press
 * raises OnCompassClick and locks the button until the camera focus has ended, or until a timer
 * finds that none began.
 */
using System.Globalization;
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The always-visible screen layer: the money and diamond counters, the stars bar with the level, the settings
/// button and the compass button. It only shows what the state holder announces; the test buttons ask the state
/// holder for money and stars through <see cref="OnCheatMoney"/> and <see cref="OnCheatStars"/>.
/// </summary>
public sealed class GameUI : Component
{
    public const string CounterPanelScaleState = "CounterPanelAnimation";
    public const string ButtonEnterState = ButtonBools.ButtonEnterState;
    public const string ButtonExitState = ButtonBools.ButtonExitState;
    public const string ButtonClickState = ButtonBools.ButtonClickState;
    public const float AnimationSpeed = 0.5f;
    public const int CheatMoneyAmount = 10000;

    private const float FirstCompassCheck = 5f;
    /// <summary>
    /// Used twice: as the pause after a focus ends, and as the time a focus has to begin after a
    /// press.
    /// </summary>
    private const float CompassCooldownAfterFocus = 2f;
    /// <summary>
    /// The pre-filler reaches the new share in 0.25 s, while the main filler waits 0.5 s and then
    /// takes 0.5 s, so the gain is visible ahead of the bar.
    /// </summary>
    private const float PreFillTime = 0.25f;
    private const float FillDelay = 0.5f;
    private const float FillTime = 0.5f;

    [Serialized]
    private SettingsUI? _settingsUI = null;

    [Serialized]
    private SceneObject? _settingButton = null;

    [Serialized]
    private Animator? _settingButtonAnimator = null;

    [Serialized]
    private SceneObject? _compassButton = null;

    [Serialized]
    private Animator? _compassButtonAnimator = null;

    [Serialized]
    private SceneObject? _diamondPanel = null;

    [Serialized]
    private Text? _diamondText = null;

    [Serialized]
    private SceneObject? _moneyPanel = null;

    [Serialized]
    private Text? _moneyText = null;

    [Serialized]
    private Animator? _moneyPanelAnimator = null;

    [Serialized]
    private Text? _starsCounterText = null;

    [Serialized]
    private Image? _starsFiller = null;

    [Serialized]
    private Image? _starsVisualPreFiller = null;

    [Serialized]
    private Text? _levelCounterText = null;

    [Serialized]
    private string _onMaxStarsText = "MAX";

    // Zero means the screen's width to the side.
    [Serialized]
    private Vector3 _offset = Vector3.Zero;

    [Serialized]
    private TerritoryProgressManager? _territoryProgressManager = null;

    /// <summary>
    /// The resting positions are read in OnStart and stay zero until then, so ShowPanel and
    /// HidePanel depend on it having run.
    /// </summary>
    private Vector3 _moneyPanelPos;
    private Vector3 _diamondPanelPos;
    private Vector3 _settingButtonPos;
    private RoutineHandle? _preFillRoutine;
    private RoutineHandle? _fillRoutine;
    /// <summary>
    /// Changed only by SetMoneyCount; amounts announced by the state holder go straight to the text
    /// and do not touch it.
    /// </summary>
    private int _moneyCount;
    private bool _isCompassCooldown;
    /// <summary>
    /// True from a compass press until the first focus end, or until the timer gives up waiting for
    /// a focus to start.
    /// </summary>
    private bool _waitsForFocusEnd;
    private bool _focusStarted;

    /// <summary>
    /// Static events outlive a scene, so the registered reset drops their subscribers.
    /// </summary>
    static GameUI() => GameStatics.Register(() =>
    {
        OnCheatMoney = null;
        OnCheatStars = null;
        OnCompassClick = null;
    });

    public static event Action<int>? OnCheatMoney;

    public static event Action<int>? OnCheatStars;

    public static event Action? OnCompassClick;

    /// <summary>How far the panels sit off screen: the screen's width unless the scene says otherwise.</summary>
    public Vector3 Offset => _offset != Vector3.Zero ? _offset : new Vector3(Host.Ui.ScreenWidth, 0f, 0f);

    public bool IsCompassCooldown => _isCompassCooldown;

    public void ExtraMoney() => OnCheatMoney?.Invoke(CheatMoneyAmount);

    public void ExtraStars(int count) => OnCheatStars?.Invoke(count);

    public void ShowPanel()
    {
        Slide(_diamondPanel, _diamondPanelPos);
        Slide(_moneyPanel, _moneyPanelPos);
        Slide(_settingButton, _settingButtonPos);
    }

    /// <summary>
    /// Money and diamonds leave to the left, the settings button to the right. With a screen width
    /// of 1080 and no set offset, a panel resting at x = 100 goes to -980. The stars bar and the
    /// compass stay.
    /// </summary>
    public void HidePanel()
    {
        Slide(_diamondPanel, _diamondPanelPos - Offset);
        Slide(_moneyPanel, _moneyPanelPos - Offset);
        Slide(_settingButton, _settingButtonPos + Offset);
    }

    public void OnSettingButtonClick()
    {
        ButtonBools.Click(this, _settingButtonAnimator);
        if (_settingsUI is null)
        {
            Log.Warning("GameUI: there is no settings window in this scene");
        }

        _settingsUI?.Show();
        HapticsManager.Instance?.Medium();
    }

    public void OnSettingButtonDown() => ButtonBools.Press(_settingButtonAnimator, down: true);

    public void OnSettingButtonUp() => ButtonBools.Press(_settingButtonAnimator, down: false);

    /// <summary>
    /// Does nothing during the cooldown or while the camera is in its Upgrade state; such a press
    /// gives no animation or buzz either.
    /// </summary>
    public void OnCompassButtonClick()
    {
        if (_isCompassCooldown || CameraControl.Instance?.CameraState == CameraStates.Upgrade)
        {
            return;
        }

        // The flags are set before the event is raised, because a listener may start the camera
        // focus during the call, and OnStartCameraFocus counts a focus only while
        // _waitsForFocusEnd is on.
        _isCompassCooldown = true;
        _waitsForFocusEnd = true;
        _focusStarted = false;
        OnCompassClick?.Invoke();
        CallLater(ReleaseWithoutFocus, CompassCooldownAfterFocus);
        ButtonBools.Click(this, _compassButtonAnimator);
        HapticsManager.Instance?.Medium();
    }

    public void OnCompassButtonDown() => ButtonBools.Press(_compassButtonAnimator, down: true);

    public void OnCompassButtonUp() => ButtonBools.Press(_compassButtonAnimator, down: false);

    /// <summary>A troll fight began: the compass hides until it ends.</summary>
    public void OnStartFight() => _compassButton?.SetActive(false);

    /// <summary>
    /// The compass returns only if CheckCompass finds a territory level above zero.
    /// </summary>
    public void OnFinishFight() => CheckCompass();

    /// <summary>
    /// Adapts the troll event, which passes the troll, to the public method that takes no argument.
    /// </summary>
    private void StartFight(Troll troll) => OnStartFight();

    /// <summary>Counts a coin into the start-up manager's money; nothing in the game calls it.</summary>
    public void OnGetMoney() => SetMoneyCount(_moneyCount + 1);

    /// <summary>
    /// Stops at zero: losing 5 from a count of 3 leaves 0.
    /// </summary>
    public void LostMoney(int count) => SetMoneyCount(Math.Max(0, _moneyCount - count));

    /// <summary>
    /// While the component is disabled no announcement reaches it, so the counters keep their last
    /// values.
    /// </summary>
    protected override void OnEnabled()
    {
        DataHolder.OnLoadMoney += UpdateMoney;
        DataHolder.OnChangeMoney += UpdateMoney;
        DataHolder.OnLoadDiamonds += UpdateDiamonds;
        DataHolder.OnChangeDiamonds += UpdateDiamonds;
        DataHolder.OnLoadStars += OnLoadStars;
        DataHolder.OnChangeStars += UpdateStars;
        DataHolder.OnMaxStars += OnMaxStars;
        TerritoryProgressManager.OnOpenTerritory += OnOpenTerritory;
        CameraControl.OnFinishCameraFocus += OnFinishCameraFocus;
        CameraControl.OnStartCameraFocus += OnStartCameraFocus;
        Troll.OnStartFight += StartFight;
        TrollHealth.OnDie += OnFinishFight;
    }

    /// <summary>
    /// Must mirror OnEnabled line for line. The events are static, so a handler left behind would
    /// keep this object referenced and still be called.
    /// </summary>
    protected override void OnDisabled()
    {
        DataHolder.OnLoadMoney -= UpdateMoney;
        DataHolder.OnChangeMoney -= UpdateMoney;
        DataHolder.OnLoadDiamonds -= UpdateDiamonds;
        DataHolder.OnChangeDiamonds -= UpdateDiamonds;
        DataHolder.OnLoadStars -= OnLoadStars;
        DataHolder.OnChangeStars -= UpdateStars;
        DataHolder.OnMaxStars -= OnMaxStars;
        TerritoryProgressManager.OnOpenTerritory -= OnOpenTerritory;
        CameraControl.OnFinishCameraFocus -= OnFinishCameraFocus;
        CameraControl.OnStartCameraFocus -= OnStartCameraFocus;
        Troll.OnStartFight -= StartFight;
        TrollHealth.OnDie -= OnFinishFight;
    }

    protected override void OnCreate()
    {
        Bind(_settingButton, OnSettingButtonClick, OnSettingButtonDown, OnSettingButtonUp);
        Bind(_compassButton, OnCompassButtonClick, OnCompassButtonDown, OnCompassButtonUp);
    }

    protected override void OnStart()
    {
        // A window assigned in the scene wins; the search runs only when there is none.
        _settingsUI ??= Host.FindFirst<SettingsUI>();
        // These reads must come before the Place calls, or the off-screen positions would be
        // stored as the resting ones.
        _diamondPanelPos = _diamondPanel?.Transform.LocalPosition ?? Vector3.Zero;
        _moneyPanelPos = _moneyPanel?.Transform.LocalPosition ?? Vector3.Zero;
        _settingButtonPos = _settingButton?.Transform.LocalPosition ?? Vector3.Zero;
        Place(_diamondPanel, _diamondPanelPos - Offset);
        Place(_moneyPanel, _moneyPanelPos - Offset);
        Place(_settingButton, _settingButtonPos + Offset);
        CallLater(CheckCompass, FirstCompassCheck);
        ShowPanel();
    }

    private static void Place(SceneObject? panel, Vector3 position)
    {
        if (panel is not null)
        {
            panel.Transform.LocalPosition = position;
        }
    }

    /// <summary>
    /// A missing object or one without a Button is skipped silently, and that button then does not
    /// respond.
    /// </summary>
    private static void Bind(SceneObject? buttonObject, Action click, Action down, Action up)
    {
        if (buttonObject?.Get<Button>() is { } button)
        {
            button.Click += click;
            button.PointerDown += down;
            button.PointerUp += up;
        }
    }

    private void Slide(SceneObject? panel, Vector3 to)
    {
        if (panel is not null)
        {
            StartRoutine(ZeltLibrary.LocalSmoothMovement(panel, to, AnimationSpeed));
        }
    }

    /// <summary>
    /// Writes the count to the game manager when there is one, updates the text and restarts the
    /// counter's animation from its first frame, so quick changes each replay it.
    /// </summary>
    private void SetMoneyCount(int count)
    {
        _moneyCount = count;
        if (GlobalGameManager.Instance is { } manager)
        {
            manager.Money = count;
        }

        UpdateMoney(count);
        _moneyPanelAnimator?.Play(CounterPanelScaleState, 0, 0f);
    }

    private void UpdateMoney(int money)
    {
        if (_moneyText is not null)
        {
            _moneyText.Value = money.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void UpdateDiamonds(int diamonds)
    {
        if (_diamondText is not null)
        {
            _diamondText.Value = diamonds.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Loaded stars set both fills at once, without animation: 6 of 8 stars gives 0.75.
    /// </summary>
    private void OnLoadStars(int stars, int target, int level)
    {
        ShowStarTexts(stars, target, level);
        var share = Share(stars, target);
        SetFill(_starsFiller, share);
        SetFill(_starsVisualPreFiller, share);
    }

    private void UpdateStars(int stars, int target, int level)
    {
        ShowStarTexts(stars, target, level);
        // Earlier fills are stopped first; otherwise two routines would write to the same image in
        // the same frames.
        StopRoutine(_preFillRoutine);
        StopRoutine(_fillRoutine);
        var share = Share(stars, target);
        // Both fills start from what the main bar shows now, even if it was stopped midway.
        // Without a main filler the pre-filler starts from 0.
        var current = _starsFiller?.FillAmount ?? 0f;
        if (_starsVisualPreFiller is not null)
        {
            _preFillRoutine = StartRoutine(ZeltLibrary.SmoothFillerAmount(_starsVisualPreFiller, current, share, PreFillTime));
        }

        if (_starsFiller is not null)
        {
            _fillRoutine = StartRoutine(ZeltLibrary.SmoothFillerAmountWithDelay(_starsFiller, current, share, FillTime, FillDelay));
        }
    }

    /// <summary>
    /// There is no next target at the top level, so the counter shows the maximum text and both
    /// bars are set full.
    /// </summary>
    private void OnMaxStars(int maxLevel)
    {
        if (_levelCounterText is not null)
        {
            _levelCounterText.Value = maxLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (_starsCounterText is not null)
        {
            _starsCounterText.Value = _onMaxStarsText;
        }

        // A fill still running towards the old share would pull the full bar back down.
        StopRoutine(_preFillRoutine);
        StopRoutine(_fillRoutine);
        SetFill(_starsFiller, 1f);
        SetFill(_starsVisualPreFiller, 1f);
    }

    private void ShowStarTexts(int stars, int target, int level)
    {
        if (_levelCounterText is not null)
        {
            _levelCounterText.Value = level.ToString(CultureInfo.InvariantCulture);
        }

        if (_starsCounterText is not null)
        {
            _starsCounterText.Value = stars.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        }
    }

    // A grade of 0 stars would divide by zero: such a bar counts as full.
    private static float Share(int stars, int target) => target > 0 ? Math.Clamp((float)stars / target, 0f, 1f) : 1f;

    private static void SetFill(Image? image, float value)
    {
        if (image is not null)
        {
            image.FillAmount = value;
        }
    }

    private void OnOpenTerritory(int territory) => CheckCompass();

    /// <summary>
    /// Only ever shows the compass. A missing territory manager counts as level 0 and leaves the
    /// button as it is.
    /// </summary>
    private void CheckCompass()
    {
        if (_compassButton is not null && (_territoryProgressManager?.TerritoryLevel ?? 0) > 0)
        {
            _compassButton.SetActive(true);
        }
    }

    private void EndCompassCooldown() => _isCompassCooldown = false;

    /// <summary>
    /// A focus counts only while a press is waiting for one; once noted, it stays noted until the
    /// next press clears it.
    /// </summary>
    private void OnStartCameraFocus() => _focusStarted |= _waitsForFocusEnd;

    // With nothing left to show the camera never focuses, and waiting for its end would lock the compass for good.
    private void ReleaseWithoutFocus()
    {
        // A focus begun within the 2 s leaves the release to OnFinishCameraFocus, however long the
        // focus lasts.
        if (_waitsForFocusEnd && !_focusStarted)
        {
            _waitsForFocusEnd = false;
            _isCompassCooldown = false;
        }
    }

    // The camera reports the end of a focus on several frames: only the first after a compass press counts.
    private void OnFinishCameraFocus()
    {
        if (_waitsForFocusEnd)
        {
            _waitsForFocusEnd = false;
            // The button stays locked a little longer: a focus ending 3 s after the press frees it
            // at 5 s.
            CallLater(EndCompassCooldown, CompassCooldownAfterFocus);
        }
    }
}

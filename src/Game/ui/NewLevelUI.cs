/*
 * Runs the level-up window from the level event to the payout. DataHolder's event, heard while the
 * component is enabled, stores the reward and calls Show; a watched advertisement or a no-thanks
 * tap sets the multiplier, and GetReward raises the reward event and calls Close. When no
 * advertisement can be shown, the reward tap is remembered and RecheckRewardAbility polls until it
 * can be repeated. Positions and alphas are read once in OnStart, and opening and closing both
 * animate towards values derived from them. _isOpen guards the payout, so one opening pays once
 * through these two answers.
 */
using System.Globalization;
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The level-up window: the new level and its money reward, taken doubled for a watched rewarded advertisement
/// or once with no-thanks. Either way the reward event goes out, then the close event.
/// </summary>
public sealed class NewLevelUI : Component
{
    public const float AnimationTime = 0.7f;
    public const float BackgroundAlpha = 0.7f;
    /// <summary>
    /// Must outlast the longest entry of SlideTimes, 0.98 s, or a part would be switched off while
    /// still sliding out.
    /// </summary>
    public const float PartsOffDelay = 1.4f;
    public const float RecheckDelay = 1f;

    // The five parts slide in one after another: header, available panel, reward panel, the two buttons.
    private static readonly float[] SlideTimes = [0.7f, 0.77f, 0.84f, 0.91f, 0.98f];

    [Serialized]
    private UiRaycaster? _raycaster = null;

    [Serialized]
    private Image? _background = null;

    [Serialized]
    private SceneObject? _headerPanel = null;

    [Serialized]
    private SceneObject? _availablePanel = null;

    [Serialized]
    private SceneObject? _rewardPanel = null;

    [Serialized]
    private SceneObject? _rewardButton = null;

    [Serialized]
    private SceneObject? _noThanksButton = null;

    [Serialized]
    private Image? _rewardIcon = null;

    [Serialized]
    private SceneObject? _waitingAdIcon = null;

    [Serialized]
    private Animator? _rewardButtonAnimator = null;

    [Serialized]
    private Animator? _noThanksButtonAnimator = null;

    [Serialized]
    private Text? _newLevelText = null;

    [Serialized]
    private Text? _rewardMoneyText = null;

    [Serialized]
    private Image[] _alphaImages = [];

    [Serialized]
    private Text[] _alphaText = [];

    [Serialized]
    private Vector3 _hideDistance = new(0f, 1500f, 0f);

    // What Close started; a level-up within its time stops it, or the reopened window is switched off under the player.
    private readonly List<RoutineHandle> _closing = [];
    /// <summary>
    /// Index order matters: SlideTimes and _partPos use the same indexes, and HiddenPos sends the
    /// first two parts the opposite way from the rest.
    /// </summary>
    private SceneObject?[] _parts = [];
    private Vector3[] _partPos = [];
    /// <summary>
    /// Holds one alpha for each entry of _alphaImages, in the same order, as _textAlphas does for
    /// _alphaText.
    /// </summary>
    private float[] _imageAlphas = [];
    private float[] _textAlphas = [];
    private int _rewardKoef = 1;
    private int _reward;
    private bool _isWaitingToShowRV;
    private bool _isOpen;

    /// <summary>
    /// Static events outlive a single window, so a reset that drops their subscribers is registered
    /// when the class is first used.
    /// </summary>
    static NewLevelUI() => GameStatics.Register(() =>
    {
        OnCloseWindow = null;
        OnOpenWindow = null;
        OnGetMoneyReward = null;
    });

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    public static event Action<int>? OnGetMoneyReward;

    /// <summary>
    /// Read whenever a hidden position is worked out, so a new value counts from the next Close and
    /// does not move parts already hidden.
    /// </summary>
    public Vector3 HideDistance
    {
        get => _hideDistance;
        set => _hideDistance = value;
    }

    public bool IsOpen => _isOpen;

    public bool IsWaitingForAd => _isWaitingToShowRV;

    /// <summary>
    /// An event can be raised only from inside its class; this lets other code send the close
    /// signal without closing a window.
    /// </summary>
    public static void RaiseCloseWindow() => OnCloseWindow?.Invoke();

    public void OnGetNewLevel(int level, int reward)
    {
        if (_newLevelText is not null)
        {
            // The label shows one more than the level passed in: 4 reads "5".
            _newLevelText.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (_rewardMoneyText is not null)
        {
            _rewardMoneyText.Value = reward.ToString(CultureInfo.InvariantCulture);
        }

        _reward = reward;
        Show();
    }

    public void Show()
    {
        // Must come before the parts are switched on, since a pending switch-off from the last
        // Close would hide them again.
        StopClosing();
        _isOpen = true;
        _raycaster?.Enabled = true;
        _isWaitingToShowRV = false;
        if (_background is not null)
        {
            _background.Color = _background.Color.WithAlpha(0f);
            _background.Enabled = true;
            StartRoutine(ZeltLibrary.ChangeImageAlpha(_background, BackgroundAlpha, AnimationTime));
        }

        for (var i = 0; i < _parts.Length; i++)
        {
            if (_parts[i] is { } part)
            {
                part.SetActive(true);
                // Heads for the place read in OnStart, not the current one, so a part caught
                // halfway out still returns to its proper spot.
                StartRoutine(ZeltLibrary.LocalSmoothMovement(part, _partPos[i], SlideTimes[i]));
            }
        }

        // Faded back to the alphas read at scene start, so a second opening mid-fade cannot leave them faint.
        for (var i = 0; i < _alphaImages.Length; i++)
        {
            _alphaImages[i].Color = _alphaImages[i].Color.WithAlpha(0f);
            StartRoutine(ZeltLibrary.ChangeImageAlpha(_alphaImages[i], _imageAlphas[i], AnimationTime));
        }

        for (var i = 0; i < _alphaText.Length; i++)
        {
            _alphaText[i].Color = _alphaText[i].Color.WithAlpha(0f);
            StartRoutine(ZeltLibrary.ChangeTextAlpha(_alphaText[i], _textAlphas[i], AnimationTime));
        }

        OnOpenWindow?.Invoke();
    }

    /// <summary>
    /// Pays nothing itself; GetReward does that before calling it. The close event goes out as the
    /// slide begins, not when it ends.
    /// </summary>
    public void Close()
    {
        _isOpen = false;
        if (_background is not null)
        {
            // Each routine's handle is kept so that Show can stop the whole closing.
            _closing.Add(StartRoutine(ZeltLibrary.ChangeImageAlpha(_background, 0f, AnimationTime)));
            _closing.Add(StartRoutine(ZeltLibrary.ChangeImageStatus(_background, false, PartsOffDelay)));
        }

        for (var i = 0; i < _parts.Length; i++)
        {
            if (_parts[i] is { } part)
            {
                _closing.Add(StartRoutine(ZeltLibrary.LocalSmoothMovement(part, HiddenPos(i), SlideTimes[i])));
                _closing.Add(StartRoutine(ZeltLibrary.Deactivate(part, PartsOffDelay)));
            }
        }

        _raycaster?.Enabled = false;
        _isWaitingToShowRV = false;
        OnCloseWindow?.Invoke();
    }

    /// <summary>
    /// Shows the advertisement if one is ready and none is on screen; the payout then waits for
    /// OnGetRVReward. Otherwise it swaps the reward icon for the waiting one and tries again later.
    /// </summary>
    public void OnRewardClick()
    {
        if (MonetizationSystem.Instance is { AdIsShowing: false } monetization && AdManager.Instance?.IsRewardedReady() == true)
        {
            monetization.TryToShowRewarded(RewardedPlacements.X2OnNewLevel, OnGetRVReward);
            return;
        }

        _waitingAdIcon?.SetActive(true);
        _isWaitingToShowRV = true;
        _rewardIcon?.Enabled = false;
        // Drops the recheck already pending, so repeated taps leave one poll running instead of
        // several.
        CancelCall(nameof(RecheckRewardAbility));
        CallLater(RecheckRewardAbility, RecheckDelay);
    }

    /// <summary>
    /// Calls itself every RecheckDelay until an advertisement is ready, then restores the icons.
    /// Close clears the waiting flag, so after closing it restores them without starting an
    /// advertisement.
    /// </summary>
    public void RecheckRewardAbility()
    {
        if (AdManager.Instance?.IsRewardedReady() != true)
        {
            CallLater(RecheckRewardAbility, RecheckDelay);
            return;
        }

        _rewardIcon?.Enabled = true;
        _waitingAdIcon?.SetActive(false);
        if (_isWaitingToShowRV)
        {
            // Cleared before the repeated click, because that click sets it again if another
            // advertisement is still showing.
            _isWaitingToShowRV = false;
            OnRewardClick();
        }
    }

    public void OnGetRVReward(bool watched)
    {
        // An answer that comes after the window was closed another way pays nothing more.
        if (!watched || !_isOpen)
        {
            return;
        }

        // A reward of 150 pays 300. An unwatched advertisement returns above and leaves the window
        // open for another choice.
        _rewardKoef = 2;
        GetReward();
        ButtonBools.Click(this, _rewardButtonAnimator);
    }

    /// <summary>
    /// Expects _rewardKoef to be set and _isOpen to be checked by the caller. Subscribers get the
    /// amount while the window still counts as open.
    /// </summary>
    public void GetReward()
    {
        OnGetMoneyReward?.Invoke(_rewardKoef * _reward);
        Close();
    }

    public void OnNoThanksClick()
    {
        // The button stays visible while it slides out, and a tap then must not pay a second time.
        if (!_isOpen)
        {
            return;
        }

        // Set again each time, since a doubled reward from an earlier level leaves 2 here.
        _rewardKoef = 1;
        GetReward();
        ButtonBools.Click(this, _noThanksButtonAnimator);
    }

    public void OnRewardButtonDown() => ButtonBools.Press(_rewardButtonAnimator, down: true);

    public void OnRewardButtonUp() => ButtonBools.Press(_rewardButtonAnimator, down: false);

    public void OnNoThanksButtonDown() => ButtonBools.Press(_noThanksButtonAnimator, down: true);

    public void OnNoThanksButtonUp() => ButtonBools.Press(_noThanksButtonAnimator, down: false);

    protected override void OnCreate()
    {
        BindButton(_rewardButton, OnRewardClick, OnRewardButtonDown, OnRewardButtonUp);
        BindButton(_noThanksButton, OnNoThanksClick, OnNoThanksButtonDown, OnNoThanksButtonUp);
    }

    protected override void OnStart()
    {
        _parts = [_headerPanel, _availablePanel, _rewardPanel, _rewardButton, _noThanksButton];
        // Read before the loop below moves the parts away. A missing part keeps its slot with a
        // zero position so the indexes still line up.
        _partPos = _parts.Select(p => p?.Transform.LocalPosition ?? Vector3.Zero).ToArray();
        for (var i = 0; i < _parts.Length; i++)
        {
            // With the default distance a header at y 400 waits at 1900, and a reward panel at y 0
            // waits at -1500.
            _parts[i]?.Transform.LocalPosition = HiddenPos(i);
        }

        _imageAlphas = _alphaImages.Select(i => i.Color.A).ToArray();
        _textAlphas = _alphaText.Select(t => t.Color.A).ToArray();
    }

    protected override void OnEnabled() => DataHolder.OnGetNewLevel += OnGetNewLevel;

    protected override void OnDisabled() => DataHolder.OnGetNewLevel -= OnGetNewLevel;

    /// <summary>
    /// A missing object, or one without a Button, is skipped, so the window works without that
    /// choice.
    /// </summary>
    private static void BindButton(SceneObject? button, Action click, Action down, Action up)
    {
        if (button?.Get<Button>() is not { } b)
        {
            return;
        }

        b.Click += click;
        b.PointerDown += down;
        b.PointerUp += up;
    }

    // The header and the available panel hide above the screen, the rest below it.
    private Vector3 HiddenPos(int part) => part < 2 ? _partPos[part] + _hideDistance : _partPos[part] - _hideDistance;

    private void StopClosing()
    {
        foreach (var handle in _closing)
        {
            StopRoutine(handle);
        }

        // Emptied so that the next Close starts a list of its own handles only.
        _closing.Clear();
    }
}

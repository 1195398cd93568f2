/*
 * Trades beans for gems in a popup, but moves no currency itself: it raises static events with the
 * amounts and leaves the balance change to their listeners. Show resets the gem count and
 * refreshes the texts and button state; presses and watched advertisements then add to the count
 * until Close reports it. OnCreate has to run first, because it wires the buttons and sets up the
 * advertisement offer. The balance is read from DataHolder when needed and not polled, so what is
 * on screen is only as fresh as the last refresh.
 */
using System.Globalization;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.Ui;

namespace Academy.Game.State;

/// <summary>
/// The exchange window: each press turns a fixed number of beans into one gem, a watched advertisement adds free
/// gems. Closing it reports the gems gained while it was open.
/// </summary>
public sealed class ExchangeDiamondUI : Component
{
    public const string AppearTrigger = "Appear";
    public const float FirstAdRecheckDelay = 3f;

    [Serialized] private MoneySO? _exchangeSetting = default;
    [Serialized] private Text? _currentMoneyText = default;
    [Serialized] private Text? _targetMoneyText = default;
    [Serialized] private Text? _fromText = default;
    [Serialized] private Text? _toText = default;
    [Serialized] private SceneObject? _notEnoughText = default;
    [Serialized] private Color _notEnoughTextColor = new(1f, 0.3f, 0.3f, 1f);
    [Serialized] private Color _enoughTextColor = Color.White;
    [Serialized] private Color _notEnoughShadowColor = new(0.4f, 0f, 0f, 1f);
    [Serialized] private Color _enoughShadowColor = new(0f, 0f, 0f, 0.5f);
    [Serialized] private UiRaycaster? _raycaster = default;
    [Serialized] private SceneObject? _root = default;
    [Serialized] private Animator? _rootAnimator = default;
    [Serialized] private Image? _background = default;
    [Serialized] private SceneObject? _rewardIcon = default;
    [Serialized] private SceneObject? _waitingAdIcon = default;
    [Serialized] private SceneObject? _exchangeButton = default;
    [Serialized] private Image? _exchangeButtonImage = default;
    [Serialized] private SceneObject? _rewardButton = default;
    [Serialized] private SceneObject? _closeButton = default;
    [Serialized] private Animator? _exchangeButtonAnimator = default;
    [Serialized] private Animator? _rewardButtonAnimator = default;
    [Serialized] private Animator? _closeButtonAnimator = default;

    /// <summary>
    /// Running total for one opening: Show zeroes it, exchanges and rewards add to it, and Close
    /// reports it without clearing it, so it stays readable until the next Show.
    /// </summary>
    private int _diamondCount;
    /// <summary>
    /// Null until OnCreate has run, which is why the calls on it are null-conditional.
    /// </summary>
    private RewardedAdOffer? _offer;
    private bool _isOpen;

    /// <summary>
    /// Static events outlive the components that subscribed to them, so the registered callback
    /// drops the subscribers by setting the events to null.
    /// </summary>
    static ExchangeDiamondUI() => GameStatics.Register(() =>
    {
        OnCloseWindow = null;
        OnExchangeDiamonds = null;
        OnExtraDiamonds = null;
        OnOpenPopup = null;
        OnClosePopup = null;
    });

    /// <summary>The gems gained since the window opened.</summary>
    public static event Action<int>? OnCloseWindow;

    /// <summary>One press: the beans taken and the gems given.</summary>
    public static event Action<int, int>? OnExchangeDiamonds;

    /// <summary>A watched advertisement: the gems given.</summary>
    public static event Action<int>? OnExtraDiamonds;

    public static event Action? OnOpenPopup;

    public static event Action? OnClosePopup;

    public bool IsOpen => _isOpen;

    public bool IsWaitingForAd => _offer?.IsWaiting ?? false;

    public int DiamondCount => _diamondCount;

    /// <summary>Whether the exchange button takes presses now.</summary>
    public bool CanExchange => _exchangeButton?.Get<Button>()?.Interactable ?? Money >= BeansPerDiamond;

    /// <summary>
    /// Without a settings asset the price falls back to 100 beans and the advertisement reward to 2
    /// gems.
    /// </summary>
    private int BeansPerDiamond => _exchangeSetting?.BeansPerDiamond ?? 100;

    private int DiamondPerRV => _exchangeSetting?.DiamondPerRV ?? 2;

    private static int Money => DataHolder.Instance?.MoneyValue ?? 0;

    /// <summary>
    /// Outside code cannot invoke the event directly, so this raises it on its behalf. The window
    /// itself is not touched: subscribers react as they would to a real close, while IsOpen keeps
    /// its value.
    /// </summary>
    public static void RaiseCloseWindow(int value) => OnCloseWindow?.Invoke(value);

    public void Show()
    {
        _raycaster?.Enabled = true;
        _background?.Enabled = true;
        _offer?.StopWaiting();
        _isOpen = true;
        _root?.SetActive(true);
        _rootAnimator?.SetTrigger(AppearTrigger);
        // Has to be reset here, or the gems of the previous opening would be reported again at the
        // next Close.
        _diamondCount = 0;
        UpdateAffordability();
        _fromText?.Value = BeansPerDiamond.ToString(CultureInfo.InvariantCulture);
        _toText?.Value = "1";
        UpdateMoneyTexts();
        OnOpenPopup?.Invoke();
    }

    /// <summary>
    /// The window is already marked closed and hidden when the events go out, so a handler reading
    /// IsOpen gets false. The gem total is reported before the general popup event, and also when
    /// it is 0.
    /// </summary>
    public void Close()
    {
        _raycaster?.Enabled = false;
        _background?.Enabled = false;
        _offer?.Cancel();
        _isOpen = false;
        _root?.SetActive(false);
        OnCloseWindow?.Invoke(_diamondCount);
        OnClosePopup?.Invoke();
    }

    public void OnExchangeClick()
    {
        // Money can go while the window is open (a troll hit); a press must never buy on credit.
        if (Money < BeansPerDiamond)
        {
            // The balance fell after the last refresh, so the button still looked usable; this
            // brings its state and the text colours back in line with the refused press.
            UpdateAffordability();
            return;
        }

        ButtonBools.Click(this, _exchangeButtonAnimator);
        _diamondCount++;
        // Raised before the two refreshes below, so that a listener taking the beans during the
        // call is reflected in them. With 250 beans and a price of 100, two presses leave 50; the
        // refresh after the second finds 50 below 100 and disables the button.
        OnExchangeDiamonds?.Invoke(BeansPerDiamond, 1);
        UpdateMoneyTexts();
        UpdateAffordability();
    }

    public void OnRewardClick() => _offer?.Press(OnGetRVReward);

    /// <summary>
    /// Result callback handed to the offer by OnRewardClick. An advertisement that was not watched
    /// to a reward changes nothing; otherwise the gems are announced and counted without taking
    /// beans.
    /// </summary>
    public void OnGetRVReward(bool watched)
    {
        if (!watched)
        {
            return;
        }

        ButtonBools.Click(this, _rewardButtonAnimator);
        OnExtraDiamonds?.Invoke(DiamondPerRV);
        _diamondCount += DiamondPerRV;
        UpdateMoneyTexts();
        UpdateAffordability();
    }

    public void OnCloseClick()
    {
        ButtonBools.Click(this, _closeButtonAnimator);
        HapticsManager.Instance?.Medium();
        // Close raises the events, so the press feedback is given before listeners start to react.
        Close();
    }

    public void OnExchangeButtonDown() => ButtonBools.Press(_exchangeButtonAnimator, down: true);

    public void OnExchangeButtonUp() => ButtonBools.Press(_exchangeButtonAnimator, down: false);

    public void OnRewardedExchangeButtonDown() => ButtonBools.Press(_rewardButtonAnimator, down: true);

    public void OnRewardedExchangeButtonUp() => ButtonBools.Press(_rewardButtonAnimator, down: false);

    public void OnCloseButtonDown() => ButtonBools.Press(_closeButtonAnimator, down: true);

    public void OnCloseButtonUp() => ButtonBools.Press(_closeButtonAnimator, down: false);

    protected override void OnCreate()
    {
        // Reuses an offer component already on this object and adds one only if there is none.
        _offer = Get<RewardedAdOffer>() ?? Owner.Add<RewardedAdOffer>();
        _offer.Placement = RewardedPlacements.X2ExchangeDiamonds;
        _offer.FirstRecheckDelay = FirstAdRecheckDelay;
        _offer.ReadinessChanged += SetAdIcons;
        Bind(_exchangeButton, OnExchangeClick, OnExchangeButtonDown, OnExchangeButtonUp);
        Bind(_rewardButton, OnRewardClick, OnRewardedExchangeButtonDown, OnRewardedExchangeButtonUp);
        Bind(_closeButton, OnCloseClick, OnCloseButtonDown, OnCloseButtonUp);
    }

    /// <summary>
    /// A missing scene object, or one without a Button component, is skipped, so a window with only
    /// some of its buttons assigned still works.
    /// </summary>
    private static void Bind(SceneObject? button, Action click, Action down, Action up)
    {
        if (button?.Get<Button>() is not { } b)
        {
            return;
        }

        b.Click += click;
        b.PointerDown += down;
        b.PointerUp += up;
    }

    /// <summary>
    /// Exactly one of the two icons is switched on: the reward icon when an advertisement is ready,
    /// the waiting icon when not.
    /// </summary>
    private void SetAdIcons(bool ready)
    {
        _rewardIcon?.SetActive(ready);
        _waitingAdIcon?.SetActive(!ready);
    }

    /// <summary>
    /// The two texts read together as balance and price, for example "250" and "/100".
    /// </summary>
    private void UpdateMoneyTexts()
    {
        _currentMoneyText?.Value = Money.ToString(CultureInfo.InvariantCulture);
        _targetMoneyText?.Value = "/" + BeansPerDiamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A balance equal to the price is enough: 100 of 100 enables the button, 99 disables it.
    /// Interactable is also what CanExchange reads first, so skipping this after a balance change
    /// would leave that answer stale.
    /// </summary>
    private void UpdateAffordability()
    {
        var enough = Money >= BeansPerDiamond;
        if (_exchangeButton?.Get<Button>() is { } button)
        {
            button.Interactable = enough;
        }

        _exchangeButtonImage?.ReceivesPointer = enough;
        _notEnoughText?.SetActive(!enough);
        if (_currentMoneyText is { } text)
        {
            text.Color = enough ? _enoughTextColor : _notEnoughTextColor;
            text.ShadowColor = enough ? _enoughShadowColor : _notEnoughShadowColor;
            text.OutlineEnabled = !enough;
        }
    }
}

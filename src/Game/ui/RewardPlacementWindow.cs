using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Services;
using VRAX.Core.Messenger;

namespace Academy.Game.Ui;

/// <summary>
/// A timed offer's window. It opens when the offer's circle is full and offers the reward for a rewarded
/// advertisement: when one is watched the offer's message goes out on the bus first, so its manager pays,
/// and the window closes whatever the outcome. The press goes through the window's <see cref="RewardedAdOffer"/>:
/// with no advertisement ready it shows a waiting icon and plays the advertisement by itself once one is
/// ready, unless the window was closed.
/// </summary>
public abstract class RewardPlacementWindow : Component
{
    public const string AppearTrigger = "Appear";

    [Serialized] private Canvas? _canvas = null;

    [Serialized] private UiRaycaster? _raycaster = null;

    [Serialized] private SceneObject? _root = null;

    [Serialized] private Animator? _rootAnimator = null;

    [Serialized] private Image? _background = null;

    [Serialized] private SceneObject? _rewardButton = null;

    [Serialized] private SceneObject? _closeButton = null;

    [Serialized] private Animator? _rewardButtonAnimator = null;

    [Serialized] private Animator? _closeButtonAnimator = null;

    [Serialized] private Image? _rewardIcon = null;

    [Serialized] private SceneObject? _waitingAdIcon = null;

    private RewardedAdOffer? _offer;
    private bool _isOpen;

    public bool IsOpen => _isOpen;

    public bool IsWaitingForAd => _offer?.IsWaiting ?? false;

    /// <summary>The rewarded placement the window's advertisement is shown at.</summary>
    protected abstract RewardedPlacements Placement { get; }

    /// <summary>The bus message that grants the reward.</summary>
    protected abstract string RewardMessage { get; }

    /// <summary>The window's own content, shown while it is open.</summary>
    protected abstract SceneObject? Panel { get; }

    public void Show()
    {
        _isOpen = true;
        _canvas?.Enabled = true;
        _raycaster?.Enabled = true;
        _offer?.StopWaiting();
        _background?.Enabled = true;
        _root?.SetActive(true);
        _rootAnimator?.SetTrigger(AppearTrigger);
        SetParts(true);
        RaiseOpenWindow();
    }

    public void Close()
    {
        _isOpen = false;
        _canvas?.Enabled = false;
        _raycaster?.Enabled = false;
        _offer?.StopWaiting();
        _background?.Enabled = false;
        _root?.SetActive(false);
        SetAdIcons(ready: true);
        RaiseCloseWindow();
        SetParts(false);
    }

    public void OnRewardClick() => _offer?.Press(OnGetReward);

    public void OnCloseClick()
    {
        Close();
        ButtonBools.Click(this, _closeButtonAnimator);
        HapticsManager.Instance?.Light();
    }

    public void OnRewardButtonDown() => ButtonBools.Press(_rewardButtonAnimator, down: true);

    public void OnRewardButtonUp() => ButtonBools.Press(_rewardButtonAnimator, down: false);

    public void OnCloseButtonDown() => ButtonBools.Press(_closeButtonAnimator, down: true);

    public void OnCloseButtonUp() => ButtonBools.Press(_closeButtonAnimator, down: false);

    /// <summary>The advertisement's answer: a watched one grants the reward before the window closes.</summary>
    public void OnGetReward(bool watched)
    {
        if (watched)
        {
            Messenger.Broadcast(RewardMessage);
        }

        OnCloseClick();
    }

    /// <summary>The kind's static instance.</summary>
    protected abstract RewardPlacementWindow? KindInstance { get; set; }

    protected abstract void RaiseOpenWindow();

    protected abstract void RaiseCloseWindow();

    /// <summary>Shows the view of the kind on offer and hides the other's; any other kind changes neither.</summary>
    protected static void ShowKindView<TKind>(TKind kind, TKind first, SceneObject? firstView, TKind second, SceneObject? secondView)
        where TKind : struct, Enum
    {
        var isFirst = EqualityComparer<TKind>.Default.Equals(kind, first);
        if (!isFirst && !EqualityComparer<TKind>.Default.Equals(kind, second))
        {
            return;
        }

        firstView?.SetActive(isFirst);
        secondView?.SetActive(!isFirst);
    }

    // A second window of a kind removes itself; the first stays the instance.
    protected override void OnCreate()
    {
        if (KindInstance.IsAlive() && KindInstance != this)
        {
            Host.Destroy(this);
            return;
        }

        KindInstance = this;
        _offer = Get<RewardedAdOffer>() ?? Owner.Add<RewardedAdOffer>();
        _offer.Placement = Placement;
        _offer.ReadinessChanged += SetAdIcons;
        BindPress(_rewardButton, OnRewardButtonDown, OnRewardButtonUp);
        BindPress(_closeButton, OnCloseButtonDown, OnCloseButtonUp);
    }

    protected override void OnDestroyed()
    {
        if (KindInstance == this)
        {
            KindInstance = null;
        }

        _offer?.ReadinessChanged -= SetAdIcons;
        UnbindPress(_rewardButton, OnRewardButtonDown, OnRewardButtonUp);
        UnbindPress(_closeButton, OnCloseButtonDown, OnCloseButtonUp);
    }

    private static void BindPress(SceneObject? button, Action down, Action up)
    {
        if (button?.Get<PointerButton_RewardPlacement>() is { } b)
        {
            b.PointerDown += down;
            b.PointerUp += up;
        }
    }

    private static void UnbindPress(SceneObject? button, Action down, Action up)
    {
        if (button?.Get<PointerButton_RewardPlacement>() is { } b)
        {
            b.PointerDown -= down;
            b.PointerUp -= up;
        }
    }

    private void SetParts(bool on)
    {
        Panel?.SetActive(on);
        _rewardButton?.SetActive(on);
        _closeButton?.SetActive(on);
    }

    private void SetAdIcons(bool ready)
    {
        _rewardIcon?.Enabled = ready;
        _waitingAdIcon?.SetActive(!ready);
    }
}

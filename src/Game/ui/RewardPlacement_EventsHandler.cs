/*
 * Puts the offer windows' clicks through one shared lock. ClickHandler takes the lock, runs the
 * button's callback, then acts by the button's key: it raises OnTap, closes the windows that are
 * open, or presses one window's reward offer. Unlock frees the lock by timer, not when the action
 * ends. OnCreate claims Instance for the first live handler and OnDestroyed gives it up.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Ui;

/// <summary>
/// The gate of the offer windows' buttons: one click per <see cref="ClickLockTime"/> across the three windows,
/// carried out by the button's key after the button's own press animation.
/// </summary>
public sealed class RewardPlacement_EventsHandler : Component
{
    public const float ClickLockTime = 0.4f;

    [Serialized] private MoneyPlacementUI? _rewardPlacementUI = null;

    [Serialized] private TransportPlacementUI? _transportPlacementUI = null;

    [Serialized] private GoblinPlacementUI? _goblinPlacementUI = null;

    private bool _isClicked;

    static RewardPlacement_EventsHandler() => GameStatics.Register(() => Instance = null);

    public static RewardPlacement_EventsHandler? Instance { get; private set; }

    public event Action OnTap = () => { };

    public bool IsClickLocked => _isClicked;

    public void ClickHandler(PointerButton_RewardPlacement button, Action callback)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(callback);
        if (_isClicked)
        {
            return;
        }

        // Locking before the callback stops a click raised inside it from getting through, and the
        // timer frees the lock even if the callback throws.
        SetDelayForClick(ClickLockTime);
        callback();
        switch (button.PointerKey)
        {
            case PointerKey_RewardPlacement.Tap:
                OnTap();
                break;
            case PointerKey_RewardPlacement.Close:
                // Only open windows: a closed one's close event would resume a ride that had already ended.
                CloseIfOpen(_rewardPlacementUI);
                CloseIfOpen(_transportPlacementUI);
                CloseIfOpen(_goblinPlacementUI);
                break;
            case PointerKey_RewardPlacement.ShowReward:
                _rewardPlacementUI?.OnRewardClick();
                break;
            case PointerKey_RewardPlacement.ShowTransport:
                _transportPlacementUI?.OnRewardClick();
                break;
            case PointerKey_RewardPlacement.ShowGoblin:
                _goblinPlacementUI?.OnRewardClick();
                break;
        }
    }

    public void SetDelayForClick(float seconds)
    {
        _isClicked = true;
        // A pending unlock is dropped first, or it would end the new lock early: locked for 0.4 s
        // at 0 and again at 0.3, the lock must last until 0.7, not 0.4.
        CancelCall(nameof(Unlock));
        CallLater(Unlock, seconds);
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroyed()
    {
        // A duplicate destroyed by OnCreate passes here too and must leave the first one
        // registered.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void CloseIfOpen(RewardPlacementWindow? window)
    {
        if (window is { IsOpen: true })
        {
            window.Close();
        }
    }

    private void Unlock() => _isClicked = false;
}

using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Services;

/// <summary>
/// The rewarded-advertisement press of a window. When no advertisement is on screen and one is ready, the
/// press shows it. Otherwise the window is told to show its waiting icon, and the offer checks again every
/// second; once an advertisement can play the icons come back and, if the player is still waiting, the
/// press runs again by itself. The check goes on after the window closes, but then only restores the icons.
/// </summary>
public sealed class RewardedAdOffer : Component
{
    public const float RecheckPeriod = 1f;

    [Serialized]
    private RewardedPlacements _placement = RewardedPlacements.UpgradeTheory;

    [Serialized]
    private float _firstRecheckDelay = RecheckPeriod;

    private Action<bool>? _onResult;

    /// <summary>False: show the waiting icon instead of the advertisement icon; true: the reverse.</summary>
    public event Action<bool>? ReadinessChanged;

    public RewardedPlacements Placement
    {
        get => _placement;
        set => _placement = value;
    }

    /// <summary>Seconds before the first check after a press that had to wait; later checks come every second.</summary>
    public float FirstRecheckDelay
    {
        get => _firstRecheckDelay;
        set => _firstRecheckDelay = value;
    }

    /// <summary>A press is waiting for an advertisement and will run by itself once one can play.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>No advertisement is on screen and a rewarded one is loaded.</summary>
    public static bool CanShow => MonetizationSystem.Instance is { AdIsShowing: false } && AdManager.Instance?.IsRewardedReady() == true;

    /// <summary>Shows the advertisement now, or waits for one; <paramref name="onResult"/> hears whether it was watched.</summary>
    public void Press(Action<bool> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        _onResult = onResult;
        if (CanShow)
        {
            IsWaiting = false;
            MonetizationSystem.Instance!.TryToShowRewarded(_placement, onResult);
            return;
        }

        IsWaiting = true;
        ReadinessChanged?.Invoke(false);

        // One check at a time, however often the player presses.
        if (!IsCallPending(nameof(RecheckRewardAbility)))
        {
            CallLater(RecheckRewardAbility, _firstRecheckDelay);
        }
    }

    /// <summary>The window closed or the player took another way: no advertisement starts by itself.</summary>
    public void StopWaiting() => IsWaiting = false;

    /// <summary>As <see cref="StopWaiting"/>, and the checks stop too, so the icons stay as they are.</summary>
    public void Cancel()
    {
        IsWaiting = false;
        CancelCall(nameof(RecheckRewardAbility));
    }

    private void RecheckRewardAbility()
    {
        if (!CanShow)
        {
            CallLater(RecheckRewardAbility, RecheckPeriod);
            return;
        }

        ReadinessChanged?.Invoke(true);
        if (IsWaiting && _onResult is { } onResult)
        {
            IsWaiting = false;
            Press(onResult);
        }
    }
}

using Academy.Game.Rooms;
using Academy.Game.Ui;

namespace Academy.Game.Encounters;

/// <summary>
/// A money bag on the floor, and the base of the chest: its circle opens the money window once full, and the
/// watched advertisement's message hides it. Hiding plays "Hide" and switches its parts off a second later.
/// </summary>
public class MoneyPlacement : FloorOffer
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";
    public const float SwitchOffDelay = 1f;

    private MoneyPlacementUI? _rewardPlacementUI;
    private bool _isEnable;

    public bool IsShown => _isEnable;

    protected override string RewardMessage => nameof(MoneyPlacementEventName.GetMoney);

    public override void Enable()
    {
        if (_isEnable)
        {
            return;
        }

        // A hide still under way ends first, so the next showing is never switched off under the player.
        if (IsCallPending(nameof(SwitchOff)))
        {
            CancelCall(nameof(SwitchOff));
            SwitchOff();
        }

        _isEnable = true;
        SetParts(true);
        Animator?.SetBool(ShowState, true);

        // Dark since its last fill or hide, whether or not the player walked out meanwhile.
        InteractionZone?.Enable();
    }

    public override void Disable()
    {
        if (!_isEnable)
        {
            return;
        }

        _isEnable = false;

        // A hiding offer can no longer be taken, nor light its circle again under a player walking out.
        InteractionZone?.Disable();
        Animator?.SetBool(HideState, true);
        CallLater(SwitchOff, SwitchOffDelay);
    }

    public override void OnFinishTimer(InteractionZone zone) => (_rewardPlacementUI ??= Host.FindFirst<MoneyPlacementUI>())?.Show();

    protected override void OnCreate() => _rewardPlacementUI = Host.FindFirst<MoneyPlacementUI>();

    /// <summary>The parts have just been switched off.</summary>
    protected virtual void OnSwitchedOff()
    {
    }

    private void SwitchOff()
    {
        SetParts(false);

        // The animator's bools are only ever set; a hidden placement starts its next showing from the start.
        Animator?.ResetParameters();
        OnSwitchedOff();
    }
}

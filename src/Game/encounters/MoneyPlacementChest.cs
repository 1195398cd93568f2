using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Physics;

namespace Academy.Game.Encounters;

/// <summary>The treasure chest: a money offer whose lid opens while the player is near.</summary>
public sealed class MoneyPlacementChest : MoneyPlacement
{
    public const string OpenStateTrigger = "Open";
    public const string CloseStateTrigger = "Close";

    [Serialized] private Animator? _chestAnimator = null;

    public const string ClosedState = "Closed";

    // A chest hidden with its lid up shows up closed next time.
    protected override void OnSwitchedOff()
    {
        _chestAnimator?.ResetParameters();
        _chestAnimator?.Play(ClosedState, 0, 0f);
    }

    protected override void OnTriggerEntered(Collider other) => SetLid(other, OpenStateTrigger);

    protected override void OnTriggerExited(Collider other) => SetLid(other, CloseStateTrigger);

    private void SetLid(Collider other, string trigger)
    {
        if (_chestAnimator is { Owner.ActiveInTree: true } && other.Get<Player.Player>() is not null)
        {
            _chestAnimator.SetTrigger(trigger);
        }
    }
}

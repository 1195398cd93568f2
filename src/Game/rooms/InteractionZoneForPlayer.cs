using Academy.Engine.Data;
using Academy.Engine.Physics;

namespace Academy.Game.Rooms;

/// <summary>
/// A player-only zone that fills once per visit: it goes inactive when full and is ready again once the player
/// has walked out. The timed offers use it; a fight does not stop the player taking one.
/// </summary>
public sealed class InteractionZoneForPlayer : InteractionZone
{
    [Serialized]
    private bool _useHaptic = true;

    public override bool CheckStayingCondition() => !IsBlockedForPlayer && PlayerMayFill();

    protected override void OnFrame()
    {
        if (!IsActive || !CheckStayingCondition())
        {
            return;
        }

        StepTimer(withZone: false);
        if (Timer >= FillerTime)
        {
            EndLookAtOnFinish();
            if (IsResetOnFinish)
            {
                ResetAfterFinish(clearAutoFill: false);
            }
            else
            {
                IsPlayerInZone = false;
            }

            RaiseFinishTimer();
            Deactivate();
        }
        else if (IsPlayerInZone)
        {
            FollowPlayerWhileFilling(_useHaptic);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<Player.Player>() is { } player)
        {
            TakePlayer(player);
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        base.OnTriggerExited(other);
        if (other.Get<Player.Player>() is not null)
        {
            Enable();
        }
    }
}

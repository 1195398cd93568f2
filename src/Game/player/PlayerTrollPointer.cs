/*
 * The troll that starts a fight hands its owner to the base class as the goal, and a troll's death
 * ends the following; both are heard only while enabled.
 */
using Academy.Game.Encounters;

namespace Academy.Game.Player;

/// <summary>The arrow to the troll while a fight runs.</summary>
public sealed class PlayerTrollPointer : PlayerGoalPointer
{
    protected override void OnEnabled()
    {
        Troll.OnStartFight += OnStartFight;
        TrollHealth.OnDie += StopFollowing;
    }

    protected override void OnDisabled()
    {
        Troll.OnStartFight -= OnStartFight;
        TrollHealth.OnDie -= StopFollowing;
    }

    private void OnStartFight(Troll troll) => StartFollowing(troll.Owner);
}

/*
 * Ties the goblin's static start and finish events to the inherited following, which decides each
 * frame whether the arrow shows.
 */
using Academy.Engine.Scenes;
using Academy.Game.Encounters;

namespace Academy.Game.Player;

/// <summary>The arrow to the goblin while its game runs.</summary>
public sealed class PlayerGoblinPointer : PlayerGoalPointer
{
    protected override void OnEnabled()
    {
        Goblin.OnStartGoblin += OnStartGoblin;
        Goblin.OnFinishGoblin += OnFinishGoblin;
    }

    protected override void OnDisabled()
    {
        Goblin.OnStartGoblin -= OnStartGoblin;
        Goblin.OnFinishGoblin -= OnFinishGoblin;
    }

    private void OnStartGoblin(Transform goblin) => StartFollowing(goblin.Owner);

    /// <summary>
    /// The argument goes unused, since the base class acts on the target it already holds.
    /// </summary>
    private void OnFinishGoblin(Transform goblin) => StopFollowing();
}

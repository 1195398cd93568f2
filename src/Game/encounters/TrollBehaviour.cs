using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the troll's current state and its change event.</summary>
public sealed class TrollBehaviour : Component
{
    static TrollBehaviour() => GameStatics.Register(() => OnChangeBehaviour = null);

    public static event Action<TrollBehaviourStates>? OnChangeBehaviour;

    public TrollBehaviourStates State { get; private set; } = TrollBehaviourStates.IdleLocked;

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnChangeBehaviour(TrollBehaviourStates a0) => OnChangeBehaviour?.Invoke(a0);
}

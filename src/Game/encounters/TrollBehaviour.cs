using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>The troll's current state; every change is announced, even to the state it already had.</summary>
public sealed class TrollBehaviour : Component
{
    static TrollBehaviour() => GameStatics.Register(() => OnChangeBehaviour = null);

    public static event Action<TrollBehaviourStates>? OnChangeBehaviour;

    [Serialized]
    private TrollBehaviourStates _currentState = TrollBehaviourStates.IdleLocked;

    public TrollBehaviourStates State => _currentState;

    public void OnChangeState(TrollBehaviourStates state)
    {
        _currentState = state;
        OnChangeBehaviour?.Invoke(state);
    }

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnChangeBehaviour(TrollBehaviourStates a0) => OnChangeBehaviour?.Invoke(a0);
}

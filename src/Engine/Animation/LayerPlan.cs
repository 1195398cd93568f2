/*
 * Resolves one layer's names into indexes. A state's place in the layer's list is its index in
 * States, Events and From, and the value held in DefaultState and in a transition's Target. The
 * constructor fills the hash table first, because the default state and the transitions are looked
 * up in it. Transitions are then split into those from any state and those from one state, each
 * group in list order.
 */
namespace Academy.Engine.Animation;

/// <summary>A layer's states by hash, its resolved transitions and its events in time order.</summary>
internal sealed class LayerPlan
{
    private readonly Dictionary<int, int> _stateByHash = [];

    public LayerPlan(AnimatorLayer layer, ControllerPlan parameters, Action<string> warn)
    {
        Name = layer.Name;
        Weight = Math.Clamp(layer.Weight, 0f, 1f);
        States = [.. layer.States];
        Events = new AnimationEventKey[States.Length][];
        for (var i = 0; i < States.Length; i++)
        {
            if (!_stateByHash.TryAdd(Animator.NameHash(States[i].Name), i))
            {
                warn("the layer \"" + Name + "\" has two states named \"" + States[i].Name + "\"; the first is used");
            }

            // Negating the comparison also catches NaN, which a plain test for Length <= 0 would
            // let through. A zero or negative speed is accepted.
            if (!(States[i].Length > 0f) || !float.IsFinite(States[i].Length) || !float.IsFinite(States[i].Speed))
            {
                warn("the state \"" + States[i].Name + "\" needs a positive length and a speed that is a number");
            }

            // OrderBy is stable, so events at the same time keep their list order, and the state's
            // own list is left unsorted.
            Events[i] = [.. States[i].Events.OrderBy(e => e.Time)];
        }

        // -1 marks a layer without states; otherwise index 0 stands unless a named default is
        // found.
        DefaultState = States.Length == 0 ? -1 : 0;
        if (layer.DefaultState.Length > 0)
        {
            var found = StateIndex(Animator.NameHash(layer.DefaultState));
            if (found < 0)
            {
                warn("the layer \"" + Name + "\" has no default state \"" + layer.DefaultState + "\"; it starts in its first state");
            }
            else
            {
                DefaultState = found;
            }
        }

        var any = new List<TransitionPlan>();
        var from = new List<TransitionPlan>[States.Length];
        for (var i = 0; i < from.Length; i++)
        {
            from[i] = [];
        }

        foreach (var t in layer.Transitions)
        {
            var target = StateIndex(Animator.NameHash(t.To));
            // -1 stands both for any state and for a name not found, so the next test checks
            // t.From again to tell them apart.
            var source = t.From == AnimatorTransition.AnyState ? -1 : StateIndex(Animator.NameHash(t.From));
            if (target < 0 || (source < 0 && t.From != AnimatorTransition.AnyState))
            {
                warn("the layer \"" + Name + "\" has a transition from \"" + t.From + "\" to \"" + t.To + "\" between unknown states; it is ignored");
                continue;
            }

            if (!TryConditions(t, parameters, warn, out var conditions))
            {
                continue;
            }

            (source < 0 ? any : from[source]).Add(new TransitionPlan(target, conditions, t.ExitTime));
        }

        Any = [.. any];
        From = Array.ConvertAll(from, l => l.ToArray());
    }

    public string Name { get; }

    public float Weight { get; }

    public AnimatorState[] States { get; }

    /// <summary>Each state's events, sorted by time.</summary>
    public AnimationEventKey[][] Events { get; }

    public int DefaultState { get; }

    /// <summary>Transitions out of every state, tried first.</summary>
    public TransitionPlan[] Any { get; }

    /// <summary>Transitions out of each state, by state index.</summary>
    public TransitionPlan[][] From { get; }

    public int StateIndex(int hash) => _stateByHash.TryGetValue(hash, out var i) ? i : -1;

    /// <summary>
    /// Stops at the first unknown parameter and returns false with the array only partly filled, so
    /// the caller must drop it. A transition without conditions gives an empty array and true.
    /// </summary>
    private bool TryConditions(AnimatorTransition t, ControllerPlan parameters, Action<string> warn, out ConditionPlan[] conditions)
    {
        conditions = new ConditionPlan[t.Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            var index = parameters.ParameterIndex(Animator.NameHash(c.Parameter));
            if (index < 0)
            {
                warn("the transition from \"" + t.From + "\" to \"" + t.To + "\" tests the unknown parameter \"" + c.Parameter + "\"; it is ignored");
                return false;
            }

            conditions[i] = new ConditionPlan(index, c.Value, parameters.Kinds[index] == AnimatorParameterKind.Trigger);
        }

        return true;
    }
}

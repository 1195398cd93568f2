/*
 * Holds one transition as LayerPlan resolved it, its target a state index.
 */
namespace Academy.Engine.Animation;

/// <summary>A transition resolved to state and parameter slots.</summary>
internal sealed class TransitionPlan
{
    public TransitionPlan(int target, ConditionPlan[] conditions, float? exitTime)
    {
        Target = target;
        Conditions = conditions;
        ExitTime = exitTime;
        // Worked out once here; false for an empty array, as when only an exit time is set.
        HasTrigger = Array.Exists(conditions, c => c.IsTrigger);
    }

    public int Target { get; }

    public ConditionPlan[] Conditions { get; }

    public float? ExitTime { get; }

    public bool HasTrigger { get; }
}

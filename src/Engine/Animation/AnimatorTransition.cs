namespace Academy.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken when every condition holds and, with an
/// exit time, once the state has played that far (normalized; 1 = one whole clip).
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The name used in <see cref="From"/> for a transition out of every state of the layer.</summary>
    public const string AnyState = "Any";

    public string From { get; set; } = AnyState;

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = [];

    public float? ExitTime { get; set; }
}

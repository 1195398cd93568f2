namespace Academy.Engine.Animation;

/// <summary>A layer of a controller: its states, the one it starts in, and the transitions between them.</summary>
public sealed class AnimatorLayer
{
    public string Name { get; set; } = "";

    /// <summary>The weight an animator starts with; the first layer always weighs 1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The state the layer starts in; the first state when empty.</summary>
    public string DefaultState { get; set; } = "";

    public List<AnimatorState> States { get; set; } = [];

    public List<AnimatorTransition> Transitions { get; set; } = [];
}

namespace Academy.Engine.Animation;

/// <summary>One test of a transition: a bool equal to <see cref="Value"/>, or a trigger that is set.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    /// <summary>The bool value the condition asks for; ignored for triggers.</summary>
    public bool Value { get; set; } = true;
}

namespace Academy.Engine.Animation;

/// <summary>A named flag of a controller: a bool, or a trigger that a transition consumes.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterKind Kind { get; set; }

    /// <summary>The value a fresh or reset animator starts from (bools only; triggers start cleared).</summary>
    public bool Default { get; set; }
}

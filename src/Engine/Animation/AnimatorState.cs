namespace Academy.Engine.Animation;

/// <summary>
/// One clip of a layer: how long it plays, whether it loops, the events it fires, and what entering it does
/// to the animator's object (children switched on or off, and optional scale and alpha over the clip).
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>Clip length in seconds at speed 1.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>What the character is shown doing while the state plays; a name this game does not know stops loading.</summary>
    public AnimatorPose Pose { get; set; }

    public List<AnimationEventKey> Events { get; set; } = [];

    /// <summary>Paths of children (below the animator's object) activated on entry.</summary>
    public List<string> Activate { get; set; } = [];

    /// <summary>Paths of children deactivated on entry.</summary>
    public List<string> Deactivate { get; set; } = [];

    /// <summary>Uniform local scale of the animator's object over normalized clip time.</summary>
    public AnimationCurve? Scale { get; set; }

    /// <summary>Opacity over normalized clip time, read by the UI through <see cref="Animator.Alpha"/>.</summary>
    public AnimationCurve? Alpha { get; set; }
}

namespace Academy.Engine.Animation;

/// <summary>An animation event: the method <see cref="Name"/> is called when playback crosses <see cref="Time"/>.</summary>
public sealed class AnimationEventKey
{
    public string Name { get; set; } = "";

    /// <summary>Normalized time within the clip, 0 to 1.</summary>
    public float Time { get; set; }
}

namespace VRAX.Core.ZeltRoutines;

internal enum FloatProperty
{
    /// <summary>An image's fill amount.</summary>
    FillAmount,

    /// <summary>The weight of a skinned mesh's first blend shape.</summary>
    BlendShapeWeight,

    /// <summary>A navigation agent's speed.</summary>
    AgentSpeed,

    /// <summary>An audio source's volume.</summary>
    Volume,

    /// <summary>A camera's field of view.</summary>
    FieldOfView,

    /// <summary>A camera's orthographic size.</summary>
    OrthographicSize,
}

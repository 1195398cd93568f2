namespace VRAX.Core.ZeltRoutines;

/// <summary>How a one-leg animation differs from the plain linear run while progress is below 1.</summary>
[Flags]
internal enum AnimationRules
{
    None = 0,

    /// <summary>Smoothstep applied twice instead of linear.</summary>
    Smooth = 1,

    /// <summary>Runs while progress is at most 1, so a progress landing exactly on 1 takes one more step.</summary>
    Inclusive = 2,

    /// <summary>When the run ends, the end value is written once more.</summary>
    FinalWrite = 4,

    /// <summary>Tests before each step that the target still exists and ends without a write when it does not.</summary>
    EndsQuietly = 8,
}

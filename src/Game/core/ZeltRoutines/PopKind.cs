namespace VRAX.Core.ZeltRoutines;

internal enum PopKind
{
    /// <summary>base → base × factor → base.</summary>
    ToFactor,

    /// <summary>start → start × 1.1 → 0.</summary>
    ToZero,

    /// <summary>0 → target × 1.1 → target, with the target read from the object.</summary>
    FromZero,

    /// <summary>0 → target × 1.1 → target, with a given uniform target.</summary>
    FromZeroToValue,
}

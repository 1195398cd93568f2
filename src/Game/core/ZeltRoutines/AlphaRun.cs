namespace VRAX.Core.ZeltRoutines;

/// <summary>What keeps an alpha fade going.</summary>
internal enum AlphaRun
{
    /// <summary>Progress below 1.</summary>
    Progress,

    /// <summary>The alpha above the end value.</summary>
    Above,

    /// <summary>The alpha below the end value.</summary>
    Below,

    /// <summary>The alpha more than 0.01 from the end value.</summary>
    Apart,

    /// <summary>Above or below, whichever side the alpha is on when the fade begins; none when it is on the end.</summary>
    FromSide,
}

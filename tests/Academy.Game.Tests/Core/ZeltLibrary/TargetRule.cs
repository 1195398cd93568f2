using System.Collections;
using System.Numerics;

namespace Academy.Game.Tests.Core.ZeltLibrary;

public enum TargetRule
{
    /// <summary>Ends without a write once the target no longer exists.</summary>
    EndsQuietly,

    /// <summary>Does not test its target; it runs its course.</summary>
    NoTest,

    /// <summary>Ends quietly when the moved object goes, not when the followed one does.</summary>
    MovedObjectOnly,

    /// <summary>A delayed one-shot.</summary>
    OneShot,
}

using System.Collections;
using System.Numerics;

namespace Academy.Game.Tests.Core.ZeltLibrary;

public enum WaitRule
{
    /// <summary>The first animation step runs inside the start call.</summary>
    None,

    /// <summary>The delay is always waited, so even 0 puts the first step into a later frame.</summary>
    Always,

    /// <summary>The delay is waited only when it is above 0.</summary>
    IfPositive,
}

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

/// <summary>One member under test, built on fresh objects, with the delay the test asks for.</summary>
/// <param name="PutsBack">After the end value has been written, a value changed from outside is put back on the end once more.</param>
/// <param name="ReadsStart">The start value is read from the target when the animation begins, after the wait.</param>
public sealed record ZeltCase(
    string Member,
    WaitRule Wait,
    TargetRule Target,
    bool PutsBack,
    bool ReadsStart,
    Func<ZeltRig, float, Subject> Make)
{
    public override string ToString() => Member;
}

/// <summary>A built routine (not started), the probe on what it animates, and its end value.</summary>
public sealed record Subject(IEnumerator Routine, Probe Probe, Vector4 End, Probe? Followed = null);

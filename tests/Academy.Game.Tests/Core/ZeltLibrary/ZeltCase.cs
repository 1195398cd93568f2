using System.Collections;
using System.Numerics;

namespace Academy.Game.Tests.Core.ZeltLibrary;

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

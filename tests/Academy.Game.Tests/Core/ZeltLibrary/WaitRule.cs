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

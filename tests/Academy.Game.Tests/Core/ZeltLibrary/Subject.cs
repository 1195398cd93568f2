using System.Collections;
using System.Numerics;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>A built routine (not started), the probe on what it animates, and its end value.</summary>
public sealed record Subject(IEnumerator Routine, Probe Probe, Vector4 End, Probe? Followed = null);

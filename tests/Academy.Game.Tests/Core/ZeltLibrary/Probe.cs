using System.Numerics;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>
/// The property a routine animates, read as up to four numbers; <see cref="Poke"/> puts a different value
/// in from outside, as another piece of code would.
/// </summary>
public sealed record Probe(Func<Vector4> Read, Action Poke, Action Destroy, float Tolerance = 1e-6f)
{
    public bool IsAt(Vector4 value) => Distance(Read(), value) <= Tolerance;

    public static float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
}

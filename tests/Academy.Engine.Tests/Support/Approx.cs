/*
 * Compares vectors by straight-line distance and rotations by the dot product of their normalized
 * quaternions, failing the running test with both values in the message.
 */
using System.Numerics;

namespace Academy.Engine.Tests.Support;

/// <summary>Assertions for vectors and rotations within a tolerance.</summary>
public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // A NaN distance is not greater than the tolerance, so the finite check is what catches a
        // NaN component.
        if (Vector3.Distance(expected, actual) > tolerance || !float.IsFinite(actual.X + actual.Y + actual.Z))
        {
            Assert.Fail($"expected {expected}, got {actual} (tolerance {tolerance})");
        }
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance || !float.IsFinite(actual.X + actual.Y))
        {
            Assert.Fail($"expected {expected}, got {actual} (tolerance {tolerance})");
        }
    }

    /// <summary>Same rotation: q and -q are equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // The absolute dot product is the cosine of half the angle between the rotations, so the
        // default tolerance accepts about 1.6 degrees.
        if (1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > tolerance)
        {
            Assert.Fail($"expected the rotation {expected}, got {actual}");
        }
    }
}

using System.Numerics;

namespace Academy.Engine.Mathematics;

/// <summary>Vector and rotation helpers in the game's left-handed, y-up, degrees convention.</summary>
public static class VectorMath
{
    /// <summary>Below this length a direction counts as zero.</summary>
    public const float MinDirectionLength = 1e-5f;

    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>Normalises, giving zero for near-zero vectors instead of NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length < MinDirectionLength ? Vector3.Zero : v / length;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        var length = v.Length();
        return length < MinDirectionLength ? Vector2.Zero : v / length;
    }

    /// <summary>Rotation from Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="FromEuler(Vector3)"/> maps back to the rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2.0 * (y * z - x * w);
        var r02 = 2.0 * (x * z + y * w);
        var r22 = 1.0 - 2.0 * (x * x + y * y);

        // atan2 rather than asin: asin loses digits as the pitch nears ±90°.
        var cosPitch = Math.Sqrt(r02 * r02 + r22 * r22);
        var pitch = Math.Atan2(-r12, cosPitch);
        double yaw, roll;
        if (cosPitch < 1e-4)
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so put it all in yaw.
            yaw = Math.Atan2(-2.0 * (x * z - y * w), 1.0 - 2.0 * (y * y + z * z));
            roll = 0.0;
        }
        else
        {
            yaw = Math.Atan2(r02, r22);
            roll = Math.Atan2(2.0 * (x * y + z * w), 1.0 - 2.0 * (x * x + z * z));
        }

        return new Vector3(WrapDegrees((float)(pitch * RadToDeg)), WrapDegrees((float)(yaw * RadToDeg)), WrapDegrees((float)(roll * RadToDeg)));
    }

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        return r >= 360f ? 0f : r;
    }

    /// <summary>
    /// A rotation whose forward (+z) points along <paramref name="forward"/> and whose up is as close to
    /// <paramref name="up"/> as possible. Returns false for a zero direction.
    /// </summary>
    public static bool TryLookRotation(Vector3 forward, Vector3 up, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (forward.Length() < 1e-6f)
        {
            return false;
        }

        var f = Vector3.Normalize(forward);
        var u = SafeNormalize(up);
        if (u == Vector3.Zero || MathF.Abs(Vector3.Dot(f, u)) > 0.9999f)
        {
            // Looking along up: any perpendicular up will do.
            u = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            if (MathF.Abs(Vector3.Dot(f, u)) > 0.9999f)
            {
                u = Vector3.UnitX;
            }
        }

        var right = Vector3.Normalize(Vector3.Cross(u, f));
        var trueUp = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        return true;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var a = SafeNormalize(axis);
        return a == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(a, degrees * DegToRad);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/*
 * Checks how a Transform turns Euler angles into rotations and back, composes with its parent,
 * changes parent, looks at a point and orbits one. The tests take fresh objects from one TestHost
 * and compare positions, directions and angles with values worked out by hand or through
 * VectorMath. Angles are compared round the circle, either by AngleBetween or as whole rotations,
 * because one orientation can be written in several ways.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Mathematics;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// objects, and Dispose ends the host after it.
    /// </summary>
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    [InlineData(70f)]
    [InlineData(89f)]
    [InlineData(-89f)]
    [InlineData(0.0005f)]
    public void Euler_angles_written_then_read_agree_within_a_thousandth_of_a_degree(float pitch)
    {
        var t = _t.Object().Transform;
        // The yaws include values outside one turn: -30 has to read back as 330, and 725 as 5.
        foreach (var yaw in new[] { 0f, 45f, 90f, 179.9f, 180f, 270f, 359.5f, -30f, 725f })
        {
            foreach (var roll in new[] { 0f, 15f, 200f, -90f })
            {
                var written = new Vector3(pitch, yaw, roll);
                t.EulerAngles = written;
                var read = t.EulerAngles;

                for (var i = 0; i < 3; i++)
                {
                    Assert.InRange(read[i], 0f, 359.99999f);
                    var off = AngleBetween(written[i], read[i]);
                    Assert.True(off <= 1e-3f, $"wrote {written}, read {read}: axis {i} is off by {off} degrees");
                }
            }
        }
    }

    /// <summary>
    /// Near the pole an arcsine in single precision is too coarse. The sine of 89.99 degrees is
    /// about 1.5e-8 below 1, which rounds to 1 and would read back as 90, ten times the allowed
    /// error away.
    /// </summary>
    [Theory]
    [InlineData(89.9f, 0f)]
    [InlineData(89.99f, 0f)]
    [InlineData(-89.95f, 0f)]
    [InlineData(89.9f, 180f)]
    [InlineData(89.9f, 90f)]
    [InlineData(90f, 30f)]
    [InlineData(-90f, 200f)]
    public void A_steep_pitch_reads_back_precisely(float pitch, float yaw)
    {
        var t = _t.Object().Transform;

        t.EulerAngles = new Vector3(pitch, yaw, 0f);

        Assert.True(AngleBetween(pitch, t.EulerAngles.X) <= 1e-3f, $"wrote pitch {pitch}, read {t.EulerAngles}");
        // At a pitch of 90 or -90 yaw and roll turn about the same axis, so the split between them
        // is not unique. The whole rotation is compared instead of yaw and roll.
        Approx.SameRotation(VectorMath.FromEuler(pitch, yaw, 0f), VectorMath.FromEuler(t.EulerAngles), 1e-6f);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_positive_yaw_turns_clockwise_seen_from_above()
    {
        var t = _t.Object().Transform;

        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Approx.Equal(Vector3.UnitX, t.Forward);
        Approx.Equal(-Vector3.UnitZ, t.Right);

        // Positive pitch looks down, as a camera tilted to look at the floor.
        t.EulerAngles = new Vector3(90f, 0f, 0f);
        Approx.Equal(-Vector3.UnitY, t.Forward);

        var v = new Vector3(0.3f, -1.2f, 2f);
        t.EulerAngles = new Vector3(30f, 60f, 45f);
        // The innermost call runs first, so v turns by 45 about z, then by 30 about x, then by 60
        // about y. Swapping any two would give another vector.
        var stepByStep = Vector3.Transform(
            Vector3.Transform(Vector3.Transform(v, VectorMath.FromEuler(0f, 0f, 45f)), VectorMath.FromEuler(30f, 0f, 0f)),
            VectorMath.FromEuler(0f, 60f, 0f));
        Approx.Equal(stepByStep, t.TransformDirection(v));
    }

    [Fact]
    public void A_child_composes_its_parents_position_rotation_and_scale()
    {
        var parent = _t.Object("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = new Academy.Engine.Scenes.SceneObject("Child", parent.Owner).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // The local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by the parent's yaw of 90 to (0,
        // 0, -2), then moved by (1, 2, 3), giving (1, 2, 1).
        Approx.Equal(new Vector3(1f, 2f, 1f), child.Position);
        Approx.Equal(-Vector3.UnitZ, child.Forward);
        Approx.Equal(new Vector3(0f, 180f, 0f), child.EulerAngles, 1e-3f);
        Assert.Equal(new Vector3(2f), child.LossyScale);
        Approx.Equal(child.Position, parent.TransformPoint(child.LocalPosition));
        Approx.Equal(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Moving the parent carries the child.
        parent.Position += new Vector3(0f, 10f, 0f);
        Approx.Equal(new Vector3(1f, 12f, 1f), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var holder = _t.Object("Holder").Transform;
        holder.Position = new Vector3(5f, 0f, 0f);
        holder.EulerAngles = new Vector3(0f, 90f, 0f);
        holder.LocalScale = new Vector3(2f);
        var item = _t.Object("Item").Transform;
        item.Position = new Vector3(1f, 1f, 1f);
        item.EulerAngles = new Vector3(0f, 30f, 0f);
        item.LocalScale = new Vector3(4f);

        item.SetParent(holder, worldPositionStays);

        Assert.Same(holder, item.Parent);
        if (worldPositionStays)
        {
            Approx.Equal(new Vector3(1f, 1f, 1f), item.Position);
            Approx.Equal(new Vector3(0f, 30f, 0f), item.EulerAngles, 1e-3f);
            // The world scale stays 4 although the holder's scale is 2, so the item's local scale
            // has to drop to 2.
            Approx.Equal(new Vector3(4f), item.LossyScale);
        }
        else
        {
            Approx.Equal(new Vector3(1f, 1f, 1f), item.LocalPosition);
            Approx.Equal(new Vector3(4f), item.LocalScale);
            // With the local values kept, the item jumps in the world: (1, 1, 1) doubles to (2, 2,
            // 2), turns to (2, 2, -2) and lands on (7, 2, -2). Its yaw becomes 90 + 30 = 120.
            Approx.Equal(holder.TransformPoint(new Vector3(1f, 1f, 1f)), item.Position);
            Approx.Equal(new Vector3(0f, 120f, 0f), item.EulerAngles, 1e-3f);
        }

        // Detaching keeps the world pose by default.
        var before = item.Position;
        item.SetParent(null);
        Assert.Null(item.Parent);
        Assert.Contains(item.Owner, _t.Scene.Roots);
        Approx.Equal(before, item.Position);
    }

    /// <summary>
    /// A row holds the target and the expected forward. The object stands at the origin, so forward
    /// is the target divided by its length: (3, 4, 0) has length 5 and gives (0.6, 0.8, 0).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, -4f, 0f, 0f, -1f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 7f, 0f, 0f, 1f, 0f)] // straight up: parallel to the up vector
    [InlineData(0f, -7f, 0f, 0f, -1f, 0f)]
    public void LookAt_turns_forward_toward_the_point_with_up_kept_upward(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = _t.Object().Transform;

        t.LookAt(new Vector3(x, y, z));

        Approx.Equal(new Vector3(fx, fy, fz), t.Forward);
        Assert.True(VectorMath.IsFinite(t.Up) && MathF.Abs(t.Up.Length() - 1f) < 1e-4f);
        // Looking straight up or down leaves the heading of the up vector open, so those rows only
        // need it to be finite and of length 1.
        if (MathF.Abs(fy) < 0.99f)
        {
            Assert.True(t.Up.Y > 0f, $"up {t.Up} points down");
            Assert.True(MathF.Abs(t.Right.Y) < 1e-4f, $"right {t.Right} is tilted");
        }
    }

    [Fact]
    public void LookAt_the_objects_own_position_leaves_its_rotation_alone()
    {
        var t = _t.Object().Transform;
        t.Position = new Vector3(2f, 0f, 2f);
        t.EulerAngles = new Vector3(10f, 20f, 0f);
        var before = t.Rotation;

        // The direction to the target has zero length here and cannot be normalised, so the old
        // rotation must survive bit for bit.
        t.LookAt(new Vector3(2f, 0f, 2f));

        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void RotateAround_moves_and_turns_the_object_about_a_point()
    {
        var t = _t.Object().Transform;
        t.Position = new Vector3(3f, 1f, 0f);

        t.RotateAround(new Vector3(2f, 0f, 0f), Vector3.UnitY, 90f);

        // The offset from the pivot is (1, 1, 0). A quarter turn about y makes it (0, 1, -1), and
        // adding the pivot gives (2, 1, -1).
        Approx.Equal(new Vector3(2f, 1f, -1f), t.Position);
        Approx.Equal(Vector3.UnitX, t.Forward);

        // 90 + 270 is a full turn, so position and heading return to where they began.
        t.RotateAround(new Vector3(2f, 0f, 0f), Vector3.UnitY, 270f);
        Approx.Equal(new Vector3(3f, 1f, 0f), t.Position);
        Approx.Equal(Vector3.UnitZ, t.Forward);
    }

    /// <summary>
    /// Gives the shorter way round between two angles, relying on WrapDegrees to return 0 to 360.
    /// For 359 and 1 the wrapped difference is 358, and the result is 2.
    /// </summary>
    private static float AngleBetween(float a, float b)
    {
        var d = VectorMath.WrapDegrees(a - b);
        return MathF.Min(d, 360f - d);
    }
}

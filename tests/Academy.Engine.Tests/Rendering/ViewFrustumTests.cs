/*
 * Checks which spheres a camera's ViewFrustum touches, and how large a radius PrimitiveBounds
 * gives a transformed shape. Camera() makes a camera with a fixed 60° view and clip distances; a
 * test may switch it to orthographic or move it before ViewFrustum.Of reads it. The expected
 * values depend on those settings and on the narrow 9:16 Aspect.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Rendering;

public sealed class ViewFrustumTests : IDisposable
{
    private const float Aspect = 9f / 16f;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    // A 60° camera at the origin looking along +z, clipping at 0.1 and 100; at z = 10 the view is ±3.25 wide and ±5.77 high.
    public static TheoryData<string, Vector3, float, bool> PerspectiveCases() => new()
    {
        { "straight ahead", new Vector3(0f, 0f, 10f), 0.5f, true },
        { "behind the camera", new Vector3(0f, 0f, -5f), 1f, false },
        { "across the near plane", new Vector3(0f, 0f, -0.5f), 1f, true },
        { "past the far plane", new Vector3(0f, 0f, 101f), 0.5f, false },
        { "reaching back over the far plane", new Vector3(0f, 0f, 100.4f), 0.5f, true },
        { "centre off the right edge, rim inside", new Vector3(3.5f, 0f, 10f), 0.5f, true },
        { "wholly off the left edge", new Vector3(-4.5f, 0f, 10f), 0.5f, false },
        { "inside the height but outside the narrow width", new Vector3(5f, 0f, 10f), 0.5f, false },
        { "centre above the top, rim inside", new Vector3(0f, 6f, 10f), 0.5f, true },
        { "wholly below the bottom", new Vector3(0f, -6.5f, 10f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(PerspectiveCases))]
    public void A_perspective_view_keeps_spheres_that_reach_into_it(string where, Vector3 centre, float radius, bool seen)
    {
        // A sphere is seen while its centre lies no further outside a plane than its radius,
        // measured square to the plane. At y = 6, z = 10 that is 6 * cos 30° - 10 * sin 30° = 0.2,
        // within 0.5; at y = -6.5 it is 0.63, so the sphere is missed.
        var frustum = ViewFrustum.Of(Camera(), Aspect);

        Assert.True(frustum.Touches(centre, radius) == seen, where);
    }

    [Theory]
    [InlineData(3.2f, 0f, 10f, true)]
    [InlineData(3.4f, 0f, 10f, false)]
    [InlineData(0f, 5.4f, 10f, true)]
    [InlineData(0f, 5.6f, 10f, false)]
    [InlineData(0f, 0f, -1f, false)]
    public void An_orthographic_view_is_a_box_of_its_size_and_aspect(float x, float y, float z, bool seen)
    {
        var camera = Camera();
        camera.Orthographic = true;
        // The size is half the height, so half the width is 5 * 9 / 16 = 2.81. With radius 0.5 the
        // limits are 3.31 across and 5.5 up, which the cases straddle.
        camera.OrthographicSize = 5f;

        Assert.Equal(seen, ViewFrustum.Of(camera, Aspect).Touches(new Vector3(x, y, z), 0.5f));
    }

    [Fact]
    public void The_view_follows_the_camera_s_position_and_turn()
    {
        var camera = Camera();
        camera.Transform.Position = new Vector3(50f, 2f, 0f);
        // Half a turn about y makes the camera look along -z, so the point ahead of it is at z =
        // -10.
        camera.Transform.Rotation = VectorMath.FromEuler(new Vector3(0f, 180f, 0f));

        var frustum = ViewFrustum.Of(camera, Aspect);

        Assert.True(frustum.Touches(new Vector3(50f, 2f, -10f), 0.5f));
        Assert.False(frustum.Touches(new Vector3(50f, 2f, 10f), 0.5f));
        Assert.False(frustum.Touches(new Vector3(0f, 0f, -10f), 0.5f));
    }

    [Fact]
    public void A_shape_s_world_radius_follows_its_longest_axis_through_a_turn()
    {
        // The scale applies first, then the turn, then the shift. The longest axis is stretched by
        // 3, giving 3 for the capsule's reach of 1 and 1.5 for the sphere's 0.5; the shift must
        // not count.
        var world = Matrix4x4.CreateScale(0.5f, 3f, 0.5f)
            * Matrix4x4.CreateFromQuaternion(VectorMath.FromEuler(new Vector3(90f, 0f, 30f)))
            * Matrix4x4.CreateTranslation(4f, 0f, 0f);

        Assert.Equal(3f, PrimitiveBounds.Radius(PrimitiveMesh.Capsule, world), 4);
        Assert.Equal(1.5f, PrimitiveBounds.Radius(PrimitiveMesh.Sphere, world), 4);
        Assert.Equal(0f, PrimitiveBounds.Radius(PrimitiveMesh.None, world));
    }

    private Camera Camera()
    {
        var camera = _t.Add<Camera>("Camera");
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 100f;
        return camera;
    }
}

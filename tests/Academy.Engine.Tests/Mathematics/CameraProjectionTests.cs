/*
 * Checks that the camera's two conversions, world point to screen and screen point to ray, undo
 * each other, and that screen axes point the expected way. Both tests use one moved and tilted
 * camera from the Camera helper; the round trip runs in perspective and orthographic mode, the
 * axis test in perspective only.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Mathematics;

public class CameraProjectionTests
{
    /// <summary>
    /// The centre, two opposite corners and two points off the centre, so errors that cancel out in
    /// the middle still show.
    /// </summary>
    private static readonly Vector2[] ScreenPoints =
    [
        new(540f, 960f), new(0f, 0f), new(1080f, 1920f), new(200f, 1500f), new(1000f, 30f),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldToScreen_and_ScreenRay_agree(bool orthographic)
    {
        using var t = new TestHost();
        var camera = Camera(t, orthographic);

        foreach (var screen in ScreenPoints)
        {
            var ray = camera.ScreenRay(screen);
            // Unit length makes GetPoint's argument a distance in world units, and the projection
            // further down relies on it.
            Assert.Equal(1f, ray.Direction.Length(), 1e-4f);
            // Any point along the ray must land on the same pixel, whatever its depth.
            foreach (var distance in new[] { 1f, 7f, 60f })
            {
                var projected = camera.WorldToScreen(ray.GetPoint(distance));
                Approx.Equal(screen, new Vector2(projected.X, projected.Y), 0.05f);
                Assert.True(projected.Z > 0f, $"{screen} at {distance} lands behind the camera");
            }
        }

        // And the other way round: a world point lies on the ray through its own screen point.
        foreach (var world in new[] { new Vector3(3f, 0f, 4f), new Vector3(-6f, 1.5f, 12f), new Vector3(0f, 0f, 0f) })
        {
            var screen = camera.WorldToScreen(world);
            var ray = camera.ScreenRay(new Vector2(screen.X, screen.Y));
            // With a unit direction the dot product is the distance from the ray's origin to the
            // point nearest to world. If world lies on the ray, that point is world itself.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Approx.Equal(world, ray.GetPoint(along), 1e-3f);
        }
    }

    [Fact]
    public void Screen_x_grows_to_the_cameras_right_and_y_grows_upward()
    {
        using var t = new TestHost();
        var camera = Camera(t, orthographic: false);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10f;

        var centre = camera.WorldToScreen(ahead);
        var right = camera.WorldToScreen(ahead + camera.Transform.Right);
        var up = camera.WorldToScreen(ahead + camera.Transform.Up);
        var behind = camera.WorldToScreen(camera.Transform.Position - camera.Transform.Forward);

        Approx.Equal(new Vector2(540f, 960f), new Vector2(centre.X, centre.Y), 0.01f);
        // Z is the depth along the camera's forward axis: 10 for a point ten units ahead, and
        // negative for the one behind.
        Assert.Equal(10f, centre.Z, 1e-3f);
        // A step along one camera axis must move the point by more than a pixel on that screen
        // axis and leave the other unchanged.
        Assert.True(right.X > centre.X + 1f && MathF.Abs(right.Y - centre.Y) < 0.01f);
        Assert.True(up.Y > centre.Y + 1f && MathF.Abs(up.X - centre.X) < 0.01f);
        Assert.True(behind.Z < 0f);
    }

    private static Camera Camera(TestHost t, bool orthographic)
    {
        var obj = t.Object("Camera");
        // Off the origin and turned about two axes, so a swapped axis or a missing offset would
        // change the results.
        obj.Transform.Position = new Vector3(2f, 8f, -12f);
        obj.Transform.EulerAngles = new Vector3(35f, 20f, 0f);
        var camera = obj.Add<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 40f;
        return camera;
    }
}

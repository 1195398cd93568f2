/*
 * Checks the navigation system's point sampling against a real room. Each test builds a NavRoom,
 * asks TrySample for walkable ground near a point, and compares the answer with the known floor
 * and wall positions.
 */
using System.Numerics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Navigation;

public class NavSampleTests
{
    // The room's floor spans -10..10 on both axes; its wall stands at x = 0 (blocked to |x| < 0.5).
    [Theory]
    [InlineData(2f, 0f, 2f, 1f, true, 2f, 0f, 2f)]
    [InlineData(2f, 0.8f, 2f, 1f, true, 2f, 0f, 2f)]
    [InlineData(10.5f, 0f, 2.1f, 1f, true, 9.875f, 0f, 2.125f)]
    [InlineData(0.1f, 0f, -5.1f, 1f, true, 0.625f, 0f, -5.125f)]
    [InlineData(13f, 0f, 2f, 1f, false, 13f, 0f, 2f)]
    [InlineData(2f, 1.5f, 2f, 1f, false, 2f, 1.5f, 2f)]
    [InlineData(-30f, 0f, 0f, 100f, true, -9.875f, 0f, 0f)]
    public void Sampling_finds_the_nearest_walkable_point_within_the_distance(
        float x, float y, float z, float maxDistance, bool found, float ex, float ey, float ez)
    {
        using var room = new NavRoom();

        Assert.Equal(found, room.Navigation.TrySample(new Vector3(x, y, z), maxDistance, out var point));
        // A miss is compared as well: 13 lies 3 units past the floor edge, so with a limit of 1
        // the query point itself must come back.
        Approx.Equal(new Vector3(ex, ey, ez), point, 0.13f);
    }

    [Fact]
    public void Without_a_surface_or_a_walkable_floor_nothing_can_be_sampled()
    {
        using var room = new NavRoom();
        room.Surface.Enabled = false;
        Assert.False(room.Navigation.TrySample(Vector3.Zero, 5f, out _));

        room.Surface.Enabled = true;
        Assert.True(room.Navigation.TrySample(new Vector3(2f, 0f, 2f), 5f, out _));

        // The sample just before this succeeded with the same arguments, so the failure that
        // follows can come only from the floor's marker.
        room.Host.Scene.Find("Floor")!.Get<Academy.Engine.Navigation.NavWalkable>()!.Enabled = false;
        Assert.False(room.Navigation.TrySample(new Vector3(2f, 0f, 2f), 5f, out _));
    }
}

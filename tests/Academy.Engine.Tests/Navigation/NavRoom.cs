using System.Numerics;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Navigation;

/// <summary>
/// A 20 x 20 walkable floor centred on the origin (top at y = 0), split by a wall along x = 0 with a
/// 2-unit door at z = 3..5, plus the agents a test adds.
/// </summary>
public sealed class NavRoom : IDisposable
{
    public const float Half = 10f;
    public const float DoorFrom = 3f;
    public const float DoorTo = 5f;
    public const float WallThickness = 0.3f;

    public NavRoom(bool withWall = true)
    {
        Host = new TestHost();
        var floor = Host.Object("Floor");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.Add<BoxCollider>().Size = new Vector3(2f * Half, 0.2f, 2f * Half);
        floor.Add<NavWalkable>();
        Surface = Host.Add<NavSurface>("Nav Surface");
        if (withWall)
        {
            SouthWall = Box("Wall south", new Vector3(0f, 1.5f, (DoorFrom - Half) / 2f), new Vector3(WallThickness, 3f, DoorFrom + Half));
            NorthWall = Box("Wall north", new Vector3(0f, 1.5f, (DoorTo + Half) / 2f), new Vector3(WallThickness, 3f, Half - DoorTo));
        }
    }

    public TestHost Host { get; }

    public NavSurface Surface { get; }

    public BoxCollider? SouthWall { get; }

    public BoxCollider? NorthWall { get; }

    public NavigationSystem Navigation => Host.Host.Navigation;

    /// <summary>A static solid box (no body), such as a wall or a barrier.</summary>
    public BoxCollider Box(string name, Vector3 centre, Vector3 size)
    {
        var obj = Host.Object(name);
        obj.Transform.Position = centre;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Closes the door with a barrier the size of the gap.</summary>
    public BoxCollider CloseDoor() =>
        Box("Barrier", new Vector3(0f, 1.5f, (DoorFrom + DoorTo) / 2f), new Vector3(WallThickness, 3f, DoorTo - DoorFrom));

    public NavAgent Agent(Vector3 position, string name = "Agent", bool enabled = true)
    {
        var obj = Host.Object(name);
        obj.Transform.Position = position;
        var agent = obj.Add<NavAgent>();
        agent.Enabled = enabled;
        return agent;
    }

    /// <summary>Steps until the agent has no path left; the frames it took, or fails past <paramref name="maxSeconds"/>.</summary>
    public int WalkToEnd(NavAgent agent, float maxSeconds = 20f, Action? eachFrame = null)
    {
        var frames = 0;
        while (agent.HasPath)
        {
            Assert.True(frames < maxSeconds * 60f, agent.Owner.Name + " still walks after " + maxSeconds + " s, at " + agent.Transform.Position);
            Host.Host.Step();
            frames++;
            eachFrame?.Invoke();
        }

        return frames;
    }

    /// <summary>How far, seen from above, a point is from the nearest wall box.</summary>
    public float DistanceToWalls(Vector3 point)
    {
        var nearest = float.MaxValue;
        foreach (var wall in new[] { SouthWall, NorthWall })
        {
            if (wall is null)
            {
                continue;
            }

            var centre = wall.Transform.Position;
            var dx = MathF.Max(MathF.Abs(point.X - centre.X) - wall.Size.X / 2f, 0f);
            var dz = MathF.Max(MathF.Abs(point.Z - centre.Z) - wall.Size.Z / 2f, 0f);
            nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
        }

        return nearest;
    }

    public static float Yaw(SceneObject obj)
    {
        var forward = obj.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    public void Dispose() => Host.Dispose();
}

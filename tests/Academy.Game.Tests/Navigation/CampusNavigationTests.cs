/*
 * Walks a NavAgent over the real campus layout and compares where it goes with the plan's areas
 * and the solid boxes. Each test builds its own CampusHost, sets a destination and steps the host
 * until the agent has no path left. The path can also end short of the goal, so the tests check
 * the final position separately.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Navigation;

/// <summary>Agents on the shipped campus: its walkable area follows the floors, walls, doors and gate barriers.</summary>
public class CampusNavigationTests
{
    // The shortest way bends round the plaza fence, the corner of the entrance hall and the library door:
    // about 48.6 units, 14.4 s at the agent's 3.5 u/s.
    [Fact]
    public void An_agent_walks_from_the_plaza_to_the_library_through_the_doors_in_under_16_seconds()
    {
        using var campus = new CampusHost();
        // Boxes whose top is at or below 0.05 are floor slabs to walk on; kept in, they would make
        // the wall distance 0 at once.
        var walls = campus.SolidBoxes().Select(CampusHost.Bounds).Where(b => b.Max.Y > 0.05f).ToList();
        var agent = Agent(campus, CampusPlan.Area("PLAZA").Centre);
        var goal = CampusPlan.Area("LIB").Centre;

        Assert.True(agent.SetDestination(goal));
        Assert.InRange(agent.RemainingDistance, 48.5f, 50.5f);

        var frames = 0;
        var closest = float.MaxValue;
        // The cap is 960 frames, 16 s at 60 a second. The loop ends on arrival or on the cap, and
        // the distance check after it tells the two apart.
        while (agent.HasPath && frames < 16 * 60)
        {
            campus.Host.Step();
            frames++;
            var at = agent.Transform.Position;
            Assert.NotNull(CampusPlan.AreaAt(at.X, at.Z));
            closest = MathF.Min(closest, walls.Min(w => FlatDistance(w, at)));
        }

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, "the agent stopped at " + agent.Transform.Position + " after " + frames / 60f + " s");
        Assert.True(closest > 0.25f, "the agent came within " + closest + " of a wall");
    }

    [Fact]
    public void A_barred_gallery_is_walked_up_to_its_gate_and_reached_once_the_barriers_are_gone()
    {
        using var campus = new CampusHost();
        var agent = Agent(campus, CampusPlan.Area("HALL").Centre);
        var goal = CampusPlan.Area("T1HALL").Centre;

        // A destination behind the barriers is still accepted: the agent gets a path to the
        // nearest side of the gate.
        Assert.True(agent.SetDestination(goal));
        WalkToEnd(campus, agent);
        var end = agent.Transform.Position;
        Assert.Equal("SPINE", CampusPlan.AreaAt(end.X, end.Z)?.Id);
        Assert.True(Vector3.Distance(new Vector3(-6f, 0f, 30f), end) < 4f, "the agent stopped at " + end + ", away from the gate");

        campus.Scene.Find("Territories")!.SetActive(false);
        // The first path has ended, so the opened way is only used after the destination is set
        // again.
        Assert.True(agent.SetDestination(goal));
        WalkToEnd(campus, agent);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, "the agent stopped at " + agent.Transform.Position);
    }

    private static NavAgent Agent(CampusHost campus, Vector3 at)
    {
        var obj = new SceneObject("Walker", campus.Scene);
        obj.Transform.Position = at;
        return obj.Add<NavAgent>();
    }

    private static void WalkToEnd(CampusHost campus, NavAgent agent)
    {
        Assert.True(campus.Host.RunUntil(() => !agent.HasPath, 40 * 60), "the agent still walks, at " + agent.Transform.Position);
    }

    /// <summary>
    /// Ground distance from a point to a box, ignoring height, and 0 inside it. For a box from 0 to
    /// 2 on both axes and a point at X 5, Z 6, dx is 3, dz is 4 and the result is 5.
    /// </summary>
    private static float FlatDistance(Aabb box, Vector3 p)
    {
        var dx = MathF.Max(MathF.Max(box.Min.X - p.X, p.X - box.Max.X), 0f);
        var dz = MathF.Max(MathF.Max(box.Min.Z - p.Z, p.Z - box.Max.Z), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

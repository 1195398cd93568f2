using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using Academy.Game;

namespace Academy.Bench;

/// <summary>Crowds of agents on the shipped campus.</summary>
public static class NavigationScenarios
{
    private const int PointCount = 32;
    private const float Cell = 0.25f;

    /// <summary>
    /// n agents with avoidance on the campus with every gate open, each walking to a random one of 32 points
    /// and on to another when it arrives; priorities and avoidance quality vary as a school's would. The
    /// paths between the points are cached before the first frame.
    /// </summary>
    public static EngineHost CampusWalkers(int n)
    {
        var host = new EngineHost(new EngineOptions { Seed = 11, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) });
        // The campus as a returning player has it, past the tutorial.
        host.Settings.SetInt("TutorialPassed", 1);
        var scene = host.Scenes.LoadNow("Campus");
        scene.Find("Territories")!.SetActive(false);

        // The game's managers save every few seconds; this figure is the agents' alone.
        scene.FindById("MANAGERS")!.SetActive(false);
        var points = WalkPoints(host);
        PlanEveryWay(scene, points);
        var crowd = new SceneObject("Walkers", scene).Add<Wanderers>();
        crowd.Walk(points);
        for (var i = 0; i < n; i++)
        {
            var agent = new SceneObject("Walker", scene).Add<NavAgent>();
            agent.AvoidancePriority = host.Random.Range(10, 100);
            agent.AvoidanceQuality = i % 2 == 0 ? AvoidanceQuality.Low : AvoidanceQuality.Good;
            agent.Warp(points[i % points.Count]);
            crowd.Adopt(agent);
        }

        return host;
    }

    /// <summary>
    /// Plans the path between every two points once, as a school that has been running a while has them
    /// cached, so the measured frames show the walking rather than first searches.
    /// </summary>
    internal static void PlanEveryWay(Scene scene, List<Vector3> points)
    {
        var planner = new SceneObject("Planner", scene);
        var agent = planner.Add<NavAgent>();
        foreach (var from in points)
        {
            foreach (var to in points)
            {
                agent.Warp(from);
                agent.SetDestination(to);
            }
        }

        scene.Host.Destroy(planner);
    }

    /// <summary>Random walkable points at cell centres, so an agent that stops on one starts its next path from the same cell.</summary>
    internal static List<Vector3> WalkPoints(EngineHost host)
    {
        var points = new List<Vector3>();
        while (points.Count < PointCount)
        {
            var x = (MathF.Floor(host.Random.Range(-35f, 35f) / Cell) + 0.5f) * Cell;
            var z = (MathF.Floor(host.Random.Range(-31f, 71f) / Cell) + 0.5f) * Cell;
            var p = new Vector3(x, 0f, z);
            if (host.Navigation.TrySample(p, 0.01f, out var on) && on == p)
            {
                points.Add(p);
            }
        }

        return points;
    }
}

using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>Scenes for the cost of starting routines over and over, as the students' activities do.</summary>
public static class RoutineScenarios
{
    /// <summary>n agents with their beats spread evenly over the beat, so a few start work in every frame.</summary>
    public static EngineHost BusyAgents(int n)
    {
        var host = new EngineHost(new EngineOptions { Seed = 7 });
        var scene = host.Scenes.Active;
        host.Step();
        var agents = new List<BusyAgent>(n);
        for (var i = 0; i < n; i++)
        {
            var obj = new SceneObject("Student", scene);
            obj.Transform.Position = new Vector3(i % 20 * 2f, 0f, i / 20 * 4f);
            var agent = obj.Add<BusyAgent>();
            agent.Begin(BusyAgent.BeatSeconds * i / n);
            agents.Add(agent);
        }

        // One beat and the arrival after it: every agent must have been through a whole round.
        host.Step(200);
        if (agents.Find(a => a.Arrivals == 0) is not null)
        {
            throw new InvalidOperationException("some agents never arrived");
        }

        return host;
    }
}

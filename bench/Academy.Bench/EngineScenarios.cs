using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>Scenes for the engine's per-frame cost.</summary>
public static class EngineScenarios
{
    /// <summary>
    /// n orbiting objects, each a kinematic trigger body, over a grid of static trigger zones they keep
    /// walking into and out of. With logic, each also moves itself and runs a routine and a call by name;
    /// without, one component moves them all, so the frame is mostly physics.
    /// </summary>
    public static EngineHost BusyComponents(int n, bool withLogic = true)
    {
        var host = new EngineHost(new EngineOptions { Seed = 7 });
        var scene = host.Scenes.Active;
        var side = (int)Math.Ceiling(Math.Sqrt(Math.Max(n, 1)));
        for (var i = 0; i < side * side / 4; i++)
        {
            var zone = new SceneObject("Zone", scene);
            zone.Transform.Position = new Vector3(i % (side / 2 + 1) * 16f, 0f, i / (side / 2 + 1) * 16f);
            zone.Add<BoxCollider>().IsTrigger = true;
            zone.Get<BoxCollider>()!.Size = new Vector3(4f, 2f, 4f);
            zone.Add<TriggerCounter>();
        }

        var swarm = withLogic ? null : new SceneObject("Swarm", scene).Add<Swarm>();
        for (var i = 0; i < n; i++)
        {
            var obj = new SceneObject("Mover", scene);
            obj.Transform.Position = new Vector3(i % side * 8f, 0f, i / side * 8f);
            obj.Add<Body>().Kinematic = true;
            var trigger = obj.Add<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.5f;
            obj.Add<TriggerCounter>();
            if (swarm is null)
            {
                obj.Add<Orbiter>();
            }
            else
            {
                swarm.Adopt(obj.Transform);
            }
        }

        return host;
    }
}

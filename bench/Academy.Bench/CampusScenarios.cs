using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace Academy.Bench;

/// <summary>A grown campus: thousands of static colliders, with things spawned and despawned over it every frame.</summary>
public static class CampusScenarios
{
    private const float Spacing = 2f;
    private const int PointCount = 32;

    /// <summary>
    /// <paramref name="statics"/> static pillars and benches, twenty bouncing balls among them, and (with churn) one
    /// coin instantiated and one destroyed every frame, as a game spawning pickups does.
    /// </summary>
    public static EngineHost StaticChurn(int statics, bool churn)
    {
        var host = new EngineHost(new EngineOptions { Seed = 5 });
        var scene = host.Scenes.Active;
        var side = Statics(scene, statics);
        for (var i = 0; i < 20; i++)
        {
            var ball = new SceneObject("Ball", scene);
            ball.Transform.Position = new Vector3(i * 3.1f % (side * Spacing), 3f, i * 1.7f % (side * Spacing));
            ball.Add<SphereCollider>().Radius = 0.3f;
            var body = ball.Add<Body>();
            body.Velocity = new Vector3(2f, 0f, 1f);
            ball.Add<Bouncer>().Home = new Vector3(side * Spacing / 2f, 3f, side * Spacing / 2f);
        }

        if (churn)
        {
            var coin = Template.FromCode("Coin", root =>
            {
                var trigger = root.Add<SphereCollider>();
                trigger.IsTrigger = true;
                trigger.Radius = 0.25f;
                root.Add<MeshRenderer>().Mesh = PrimitiveMesh.Cylinder;
            });
            new SceneObject("Coins", scene).Add<CoinSpawner>().Coin = coin;
        }

        return host;
    }

    /// <summary>
    /// 300 pooled capsule figures, each with a world canvas label, walking by navigation over a floor holding
    /// 2000 static pillars and benches. One figure goes back to the pool and one comes out each frame; the draw
    /// list is built every frame as the window would. The paths between the walk points are cached first, so the
    /// frames show the walking and the churn rather than first searches.
    /// </summary>
    public static EngineHost PooledCrowd(int figures, int statics)
    {
        var host = new EngineHost(new EngineOptions { Seed = 9 });
        var scene = host.Scenes.Active;
        var side = Statics(scene, statics - 1);
        var extent = side * Spacing;
        var floor = new SceneObject("Floor", scene);
        floor.Transform.Position = new Vector3(extent / 2f - Spacing / 2f, -0.1f, extent / 2f - Spacing / 2f);
        floor.Add<BoxCollider>().Size = new Vector3(extent, 0.2f, extent);
        floor.Add<NavWalkable>();
        new SceneObject("Nav Surface", scene).Add<NavSurface>();
        var camera = new SceneObject("Camera", scene);
        camera.Transform.Position = new Vector3(extent / 2f, 40f, -10f);
        camera.Transform.LookAt(new Vector3(extent / 2f, 0f, extent / 2f));
        camera.Add<Camera>().IsMain = true;

        var points = WalkPoints(host, extent);
        NavigationScenarios.PlanEveryWay(scene, points);
        var crowd = new SceneObject("Crowd", scene).Add<Crowd>();
        crowd.Setup(Figure(), points);
        for (var i = 0; i < figures; i++)
        {
            crowd.SpawnOne();
        }

        return host;
    }

    /// <summary>Lays out a square of static solids, alternating thin pillars and low benches; returns the side.</summary>
    private static int Statics(Scene scene, int count)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject(i % 2 == 0 ? "Pillar" : "Bench", scene);
            obj.Transform.Position = new Vector3(i % side * Spacing, 0.5f, i / side * Spacing);
            obj.Add<BoxCollider>().Size = i % 2 == 0 ? new Vector3(0.3f, 1f, 0.3f) : new Vector3(0.8f, 0.4f, 0.3f);
        }

        return side;
    }

    private static Template Figure() => Template.FromCode("Figure", root =>
    {
        root.Add<NavAgent>().AvoidanceQuality = AvoidanceQuality.Low;
        var capsule = root.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.Add<MeshRenderer>().Mesh = PrimitiveMesh.Capsule;

        var label = new SceneObject("Label", root);
        label.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        label.Add<Canvas>().Space = CanvasSpace.World;
        var rect = label.Add<RectTransform>();
        rect.SizeDelta = new Vector2(160f, 40f);
        var name = new SceneObject("Name", label).Add<RectTransform>();
        name.StretchToParent();
        var text = name.Owner.Add<Text>();
        text.Value = "Student";
        text.FontSize = 24f;
    });

    /// <summary>Walkable points at cell centres, spread over the floor.</summary>
    private static List<Vector3> WalkPoints(EngineHost host, float extent)
    {
        var points = new List<Vector3>();
        while (points.Count < PointCount)
        {
            var x = MathF.Floor(host.Random.Range(0f, extent - Spacing) / 0.25f) * 0.25f + 0.125f;
            var z = MathF.Floor(host.Random.Range(0f, extent - Spacing) / 0.25f) * 0.25f + 0.125f;
            if (host.Navigation.TrySample(new Vector3(x, 0f, z), 0.01f, out var on))
            {
                points.Add(on);
            }
        }

        return points;
    }

    /// <summary>Keeps the balls inside the campus by sending them back toward its middle now and then.</summary>
    private sealed class Bouncer : Component
    {
        private int _steps;

        public Vector3 Home { get; set; }

        protected override void OnFixedStep()
        {
            if (++_steps % 50 == 0 && Get<Body>() is { } body)
            {
                body.Velocity = Vector3.Normalize(Home - Transform.Position) * 3f;
            }
        }
    }

    /// <summary>One coin in and the oldest out, every frame.</summary>
    private sealed class CoinSpawner : Component
    {
        private readonly Queue<SceneObject> _live = new();
        private int _frame;

        public Template? Coin { get; set; }

        protected override void OnFrame()
        {
            _frame++;
            _live.Enqueue(Host.Instantiate(Coin!, new Vector3(_frame % 40 * 1.1f, 0.3f, _frame / 40 % 40 * 1.1f)));
            if (_live.Count > 8)
            {
                Host.Destroy(_live.Dequeue());
            }
        }
    }

    /// <summary>The figures: the oldest goes back to the pool each frame and one comes out at a walk point.</summary>
    private sealed class Crowd : Component
    {
        private readonly Queue<NavAgent> _live = new();
        private Template? _figure;
        private Vector3[] _points = [];

        public void Setup(Template figure, List<Vector3> points)
        {
            _figure = figure;
            _points = [.. points];
        }

        public void SpawnOne()
        {
            var agent = Host.Pool.Spawn<NavAgent>(_figure!, _points[Random.Range(0, _points.Length)], Quaternion.Identity);
            agent.Warp(agent.Transform.Position);
            agent.SetDestination(_points[Random.Range(0, _points.Length)]);
            _live.Enqueue(agent);
        }

        protected override void OnFrame()
        {
            Host.Pool.Despawn(_live.Dequeue().Owner);
            SpawnOne();
            foreach (var agent in _live)
            {
                if (!agent.HasPath)
                {
                    agent.SetDestination(_points[Random.Range(0, _points.Length)]);
                }
            }
        }
    }
}

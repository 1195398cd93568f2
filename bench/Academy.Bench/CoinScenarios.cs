using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game;
using Academy.Game.Player;
using Academy.TestSupport;
using VRAX.Core.ObjectsPool;

namespace Academy.Bench;

/// <summary>Heaps of pick-up coins beside or under the player.</summary>
public static class CoinScenarios
{
    private const int PlayerLayer = 3;
    private const int CoinLayer = 4;
    private const float HeapSide = 3f;

    /// <summary>
    /// <paramref name="coins"/> kinematic coins, each a thin solid disc and a pick-up sphere, heaped at random in
    /// 3 x 3 units across a hash cell corner; their spheres see only the player's layer. A dynamic player on a
    /// floor walks back and forth through the heap, its collision mask leaving the coins out.
    /// </summary>
    public static EngineHost HeapedCoins(int coins)
    {
        var host = new EngineHost(new EngineOptions { Seed = 11 });
        var scene = host.Scenes.Active;
        var floor = new SceneObject("Floor", scene);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        for (var i = 0; i < coins; i++)
        {
            var coin = new SceneObject("Coin", scene);
            var half = HeapSide / 2f;
            coin.Transform.Position = new Vector3(host.Random.Range(-half, half), host.Random.Range(0.05f, 0.6f), host.Random.Range(-half, half));
            coin.Add<Body>().Kinematic = true;
            var disc = coin.Add<BoxCollider>();
            disc.Size = new Vector3(0.3f, 0.05f, 0.3f);
            disc.Layer = CoinLayer;
            var pickUp = coin.Add<SphereCollider>();
            pickUp.IsTrigger = true;
            pickUp.Radius = 0.4f;
            pickUp.Layer = CoinLayer;
            pickUp.TriggerMask = 1 << PlayerLayer;
        }

        var player = new SceneObject("Player", scene);
        player.Transform.Position = new Vector3(-4f, 0f, 0.2f);
        var body = player.Add<Body>();
        body.Constraints = BodyConstraints.FreezeRotation;
        body.CollisionMask = ~(1 << CoinLayer);
        var capsule = player.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Layer = PlayerLayer;
        player.Add<Patrol>();
        player.Add<TriggerCounter>();
        return host;
    }

    /// <summary>
    /// The shipped campus with <paramref name="coins"/> of the game's coins from its pool, settled in a 3 x 3
    /// heap with their pick-up spheres on, just out of reach beside the player standing at its start.
    /// </summary>
    public static EngineHost CampusHeap(int coins)
    {
        var host = FakeHost.Create(new EngineOptions { Seed = 17, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) }, out _);
        // The campus as a returning player has it, past the tutorial.
        host.Settings.SetInt("TutorialPassed", 1);
        host.Scenes.LoadNow("Campus");
        host.Step();
        var centre = host.FindFirst<Game.Player.Player>()!.Transform.Position + new Vector3(2.5f + HeapSide / 2f, 0f, 0f);
        var half = HeapSide / 2f;
        for (var i = 0; i < coins; i++)
        {
            var at = centre + new Vector3(host.Random.Range(-half, half), host.Random.Range(0.1f, 0.6f), host.Random.Range(-half, half));
            var coin = PoolManager.GetObject("Money", at, Quaternion.Identity)!.Get<Money>()!;
            coin.Initialize(1, false);
            coin.EnableCollectCollider();
        }

        return host;
    }

    /// <summary>Walks its body along x between two turning points, keeping whatever gravity does.</summary>
    private sealed class Patrol : Component
    {
        private const float Reach = 4f;
        private const float Speed = 2f;
        private float _direction = 1f;

        protected override void OnFixedStep()
        {
            var x = Transform.Position.X;
            if (x > Reach || x < -Reach)
            {
                _direction = -MathF.Sign(x);
            }

            var body = Get<Body>()!;
            body.Velocity = new Vector3(_direction * Speed, body.Velocity.Y, 0f);
        }
    }
}

using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.TestSupport;

namespace Academy.Game.Tests.Encounters;

/// <summary>
/// The shipped campus past its start, with the ride offer's manager, the rider on the character and the two
/// pickups at hand. By default it runs as a later launch, so the first offer waits 60 s rather than 180 s.
/// </summary>
public sealed class RideScene : IDisposable
{
    public const float WalkSpeed = 280f;
    public const float RideSpeed = WalkSpeed * 1.5f;

    public RideScene(bool firstLaunch = false)
    {
        if (!firstLaunch)
        {
            Campus.Host.Settings.SetInt(TransportPlacementManager.FirstShowKey, 0);
        }

        Campus.Host.RunFor(0.2);
        Manager = Campus.ById("TRANSPORT").Get<TransportPlacementManager>()!;
        Player = Campus.ById("PLAYER").Get<Game.Player.Player>()!;
        Rider = Player.Get<PlayerTransportsManager>()!;
        Bedroom = Campus.ById("BED1").Get<BedroomClass>()!;
    }

    public CampusHost Campus { get; } = new();

    public TransportPlacementManager Manager { get; }

    public Game.Player.Player Player { get; }

    public PlayerTransportsManager Rider { get; }

    public BedroomClass Bedroom { get; }

    public PlayerMover Mover => Player.Get<PlayerMover>()!;

    public Animator Animator => Player.Get<Animator>()!;

    public float Radius => Player.Get<CapsuleCollider>()!.Radius;

    public SceneObject BroomModel => Player.Owner.FindChild("Broom")!;

    public SceneObject BusModel => Player.Owner.FindChild("Bus")!;

    public TransportPlacement Broom => Manager.Broom!;

    public TransportPlacement Bus => Manager.Bus!;

    public double Now => Campus.Host.Time.GameTime;

    /// <summary>Show calls of the offer loop waiting now.</summary>
    public int PendingShows => PendingCalls.Count(Manager, nameof(TransportPlacementManager.TryToShowTransportPlacement));

    /// <summary>Puts the character at a point of the floor, standing still.</summary>
    public void PlaceAt(Vector3 point)
    {
        Player.Transform.Position = point;
        Player.Get<Body>()!.Velocity = Vector3.Zero;
    }

    public Vector3 Point(string id) => Campus.ById(id).Transform.Position;

    public void Run(double seconds) => Campus.Host.RunFor(seconds);

    /// <summary>Runs and checks after every frame.</summary>
    public void Run(double seconds, Action eachFrame)
    {
        var end = Now + seconds;
        while (Now < end - 1e-9)
        {
            Campus.Host.Step();
            eachFrame();
        }
    }

    /// <summary>Opens the watched bedroom and runs until the first pickup is out.</summary>
    public TransportPlacement OpenAndWaitForOffer()
    {
        Bedroom.IsOpen = true;
        Campus.Host.RunUntil(() => Broom.IsEnable || Bus.IsEnable, 200 * 60);
        return Broom.IsEnable ? Broom : Bus;
    }

    /// <summary>What the ride window does when its advertisement was watched.</summary>
    public static void BuyRide() => VRAX.Core.Messenger.Messenger.Broadcast(nameof(TransportEventName.GetTransport));

    public void Dispose() => Campus.Dispose();
}

using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>
/// The shipped campus with its player and interaction zones put down in the hall, away from the desk ring, with
/// every event of one zone written to a log ("start", "finish", "break", "look", "stop").
/// </summary>
public sealed class ZoneRig : IDisposable
{
    /// <summary>Where test zones stand; the player stands off them at <see cref="Away"/>.</summary>
    public static readonly Vector2 Spot = new(6f, 6f);

    public static readonly Vector2 Away = new(10f, 6f);

    public ZoneRig()
    {
        InteractionZone.OnStartPlayerInteraction += (_, _) => Log.Add("look");
        InteractionZone.OnStopPlayerInteraction += (_, _) => Log.Add("stop");
    }

    public PlayerRig Player { get; } = new();

    public List<string> Log { get; } = [];

    public int Pulses => ((TestSupport.FakeHaptics)Player.Campus.Host.Platform.Haptics).Pulses.Count;

    public int Count(string what) => Log.Count(e => e == what);

    /// <summary>A zone of type <typeparamref name="T"/> on a 2.2 m trigger with a look point north of it; fields as given.</summary>
    public T Zone<T>(params (string Field, object Value)[] fields) where T : InteractionZone, new()
    {
        var host = Player.Campus.Host;
        var root = new SceneObject("Test Zone", Player.Campus.Scene);
        root.Transform.Position = new Vector3(Spot.X, 0f, Spot.Y);
        var box = root.Add<BoxCollider>();
        box.IsTrigger = true;
        box.TriggerMask = 2;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2.2f, 2f, 2.2f);
        var look = new SceneObject("Look Point", root);
        look.Transform.LocalPosition = new Vector3(0f, 1f, 3f);
        var zone = root.Add<T>();
        Fields.Set(zone, "_lookPoint", look.Transform);
        foreach (var (field, value) in fields)
        {
            Fields.Set(zone, field, value);
        }

        Watch(zone);
        host.Step();
        return zone;
    }

    /// <summary>The shipped ring template at the test spot, its zone set as given.</summary>
    public InteractionZone Ring(params (string Field, object Value)[] fields)
    {
        var ring = Player.Campus.Host.Instantiate(Player.Campus.Host.Content.Template("InteractionRing"), new Vector3(Spot.X, 0f, Spot.Y));
        var zone = ring.Get<InteractionZone>()!;
        foreach (var (field, value) in fields)
        {
            Fields.Set(zone, field, value);
        }

        Watch(zone);
        Player.Campus.Host.Step();
        return zone;
    }

    public void Watch(InteractionZone zone)
    {
        zone.OnStartTimer += () => Log.Add("start");
        zone.OnFinishTimer += _ => Log.Add("finish");
        zone.OnBreakTimer += () => Log.Add("break");
    }

    public void StepOn() => Player.PlaceAt(Spot.X, Spot.Y);

    public void StepOff() => Player.PlaceAt(Away.X, Away.Y);

    public void Run(double seconds) => Player.Campus.Host.RunFor(seconds);

    public void Dispose() => Player.Dispose();
}

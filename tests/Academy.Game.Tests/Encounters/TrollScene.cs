using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Physics;
using Academy.Game.Encounters;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Encounters;

/// <summary>The shipped campus past its start, with the troll and its cell trigger at hand and the player placed by hand.</summary>
public sealed class TrollScene : IDisposable
{
    public const int FramesPerSecond = 60;

    public TrollScene()
    {
        Campus.Host.RunFor(0.2);
        Troll = Campus.ById("TROLL").Get<Troll>()!;
        Cell = Campus.ById("TROLL.CELL_TRIGGER").Get<TriggerTrollZone>()!;
        Player = Campus.ById("PLAYER").Get<Game.Player.Player>()!;
    }

    public CampusHost Campus { get; } = new();

    public Troll Troll { get; }

    public TriggerTrollZone Cell { get; }

    public Game.Player.Player Player { get; }

    public Animator Animator => Troll.Get<Animator>()!;

    public TrollIdleMover Patrol => Troll.IdleMover!;

    public Vector3 TrollPosition => Troll.Transform.Position;

    public double Now => Campus.Host.Time.GameTime;

    /// <summary>Far from the troll room, in the entrance hall.</summary>
    public static readonly Vector3 FarAway = new(0f, 0f, -9f);

    public Vector3 Point(string id) => Campus.ById(id).Transform.Position;

    /// <summary>Puts the character at a point of the floor, standing still, and lets the triggers see it.</summary>
    public void PlaceAt(Vector3 point)
    {
        Player.Transform.Position = point;
        Player.Get<Body>()!.Velocity = Vector3.Zero;
        Run(0.05);
    }

    /// <summary>The cell door as a loaded open room shows it: gone, so the troll can leave the cell.</summary>
    public void OpenCell(bool trollWasDefeated)
    {
        Campus.ById("TROLLROOM").Get<Game.Rooms.TrollRoomView>()!.DisableDoor(trollWasDefeated);
        Run(0.1);
    }

    public void Run(double seconds) => Campus.Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, double seconds) => Campus.Host.RunUntil(condition, (int)(seconds * FramesPerSecond));

    /// <summary>Starts the fight with the character far away, so the troll only walks toward it.</summary>
    public void StartFight()
    {
        PlaceAt(FarAway);
        Troll.StartChasingPlayer();
    }

    public void Dispose() => Campus.Dispose();
}

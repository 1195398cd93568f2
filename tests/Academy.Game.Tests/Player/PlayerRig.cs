using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Physics;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Player;

/// <summary>The shipped campus with its player, driven by the pointer and the keys as a player would.</summary>
public sealed class PlayerRig : IDisposable
{
    /// <summary>A drag of this many logical pixels is a full deflection: a fifth of the screen width.</summary>
    public const float FullDrag = 0.2f * LogicalScreen.Width;

    public const float WalkSpeed = 5.6f;

    public PlayerRig()
    {
        Player = Campus.ById("PLAYER").Get<Game.Player.Player>()!;
        Campus.Host.Step();
        Control.OnFinishMove += () => FinishMoves++;
    }

    public CampusHost Campus { get; } = new();

    public Game.Player.Player Player { get; }

    public Game.Player.PlayerMover Mover => Player.Mover!;

    public Game.Player.ControlUI Control => Player.ControlUI!;

    public Body Body => Player.Get<Body>()!;

    public Vector3 Position => Player.Transform.Position;

    public Vector3 GroundVelocity => Body.Velocity with { Y = 0f };

    public float Yaw => Player.Transform.EulerAngles.Y;

    public int FinishMoves { get; private set; }

    /// <summary>Presses in the middle of the screen and drags by <paramref name="offset"/> (logical pixels, y up).</summary>
    public void StartDrag(Vector2 offset)
    {
        Campus.Input.PointerDown(LogicalScreen.Centre);
        Campus.Host.Step();
        Campus.Input.PointerMove(LogicalScreen.Centre + offset);
        Campus.Host.Step();
    }

    public void Release()
    {
        Campus.Input.PointerUp();
        Campus.Host.Step();
    }

    /// <summary>Puts the character at a point of the floor, standing still.</summary>
    public void PlaceAt(float x, float z)
    {
        Player.Transform.Position = new Vector3(x, 0f, z);
        Body.Velocity = Vector3.Zero;
        Campus.Host.Step();
    }

    /// <summary>The ground distance walked over <paramref name="seconds"/>.</summary>
    public Vector3 Walked(double seconds)
    {
        var from = Position;
        Campus.Host.RunFor(seconds);
        return (Position - from) with { Y = 0f };
    }

    public void Dispose() => Campus.Dispose();
}

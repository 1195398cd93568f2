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

    /// <summary>The campus on a fresh folder, or on <paramref name="dataFolder"/> as a restart would find it.</summary>
    public PlayerRig(string? dataFolder = null)
    {
        Campus = new CampusHost(dataFolder: dataFolder);
        Player = Campus.ById("PLAYER").Get<Game.Player.Player>()!;
        Campus.Host.Step();
        Control.OnFinishMove += () => FinishMoves++;
    }

    public CampusHost Campus { get; }

    public Game.Player.Player Player { get; }

    public Game.Player.PlayerMover Mover => Player.Mover!;

    public Game.Player.ControlUI Control => Player.ControlUI!;

    public Body Body => Player.Get<Body>()!;

    public Vector3 Position => Player.Transform.Position;

    public Vector3 GroundVelocity => Body.Velocity with { Y = 0f };

    public float Yaw => Player.Transform.EulerAngles.Y;

    public int FinishMoves { get; private set; }

    public Game.Player.CameraControl Director => Campus.Host.FindFirst<Game.Player.CameraControl>()!;

    /// <summary>Has the camera director fly to a point beside the start and steps until the flight has begun.</summary>
    public void StartCameraFocus()
    {
        var point = new Engine.Scenes.SceneObject("Focus Point", Campus.Host.Scenes.Active);
        point.Transform.Position = new Vector3(6f, 0f, -6f);
        Game.Rooms.Zone.RaiseFocusCameraNewTarget(point.Transform);
        Assert.True(Campus.Host.RunUntil(() => Director.IsFocusMode, 10), "the director did not start its flight");
    }

    /// <summary>Steps until the director is back on the play camera; its end is raised on every frame of the last dwell.</summary>
    public void FinishCameraFocus() => Assert.True(Campus.Host.RunUntil(() => !Director.IsFocusMode, 600), "the director did not come back");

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

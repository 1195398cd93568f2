using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Player;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The icon of a book request over a room: it turns its yaw to each camera region's angle as the player walks in,
/// and back to straight when the player walks out, so it stays readable from the play camera.
/// </summary>
public sealed class BookRequestIcon : Component
{
    private RoutineHandle? _turn;

    protected override void OnEnabled()
    {
        CameraTriggerZone.OnEnter += OnEnterRegion;
        CameraTriggerZone.OnExit += OnExitRegion;
    }

    protected override void OnDisabled()
    {
        CameraTriggerZone.OnEnter -= OnEnterRegion;
        CameraTriggerZone.OnExit -= OnExitRegion;
    }

    private void OnEnterRegion(CameraChangeStates state)
    {
        var current = Transform.LocalEulerAngles;
        TurnTo(new Vector3(current.X, state.Angle, current.Z));
    }

    private void OnExitRegion(CameraChangeStates state) => TurnTo(Vector3.Zero);

    private void TurnTo(Vector3 angles)
    {
        StopRoutine(_turn);
        _turn = StartRoutine(ZeltLibrary.RotateLocalEuler(Owner, angles, CameraTriggerZone.SpeedTime));
    }
}

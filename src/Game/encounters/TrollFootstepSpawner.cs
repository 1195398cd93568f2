/*
 * Turns the troll's steps into pooled footprints and camera shakes. The left and right entry
 * points both lead to SpawnFootstepFX, which does nothing unless the mover is walking and the
 * template and foot point are set. One template serves both feet, mirrored for the left.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.State;

namespace Academy.Game.Encounters;

/// <summary>Leaves a pooled footprint on each step of the troll's walk while its mover walks, and shakes the camera when the player is close.</summary>
public sealed class TrollFootstepSpawner : Component
{
    private const float FootprintLife = 3f;

    [Serialized]
    private TrollMover? _mover = null;

    /// <summary>
    /// Compared with a squared distance: the default 20 means about 4.47 units.
    /// </summary>
    [Serialized]
    private float _distanceToTrollToShake = 20f;

    [Serialized]
    private Template? _footstepFx_Right = null;

    [Serialized]
    private Transform? _rightFootFXPoint = null;

    [Serialized]
    private Transform? _leftFootFXPoint = null;

    private Vector3 _defaultFootstepRightScale = Vector3.One;

    public void SpawnFootstepFX_LeftFoot() => SpawnFootstepFX(rightFoot: false);

    public void SpawnFootstepFX_RightFoot() => SpawnFootstepFX(rightFoot: true);

    public void SpawnFootstepFX(bool rightFoot)
    {
        var point = rightFoot ? _rightFootFXPoint : _leftFootFXPoint;
        // A null mover fails the pattern too, so it counts as standing still.
        if (_mover is not { IsMoving: true } || _footstepFx_Right is null || point is null)
        {
            return;
        }

        var footprint = Pool.Spawn(_footstepFx_Right, point.Position, Transform.Rotation);
        var scale = _defaultFootstepRightScale;
        // Negating X mirrors the print, (1, 1, 1) to (-1, 1, 1). Writing the scale on each spawn
        // keeps a reused print from holding the other foot's.
        footprint.Transform.LocalScale = rightFoot ? scale : scale with { X = -scale.X };
        Pool.Despawn(footprint, FootprintLife);

        if (DataHolder.Instance?.PlayerTransform is { } player
            && Vector3.DistanceSquared(player.Position, Transform.Position) < _distanceToTrollToShake)
        {
            CameraShaker.Instance?.SetTrollStepShake();
        }
    }

    protected override void OnCreate()
    {
        _mover ??= Get<TrollMover>();
        if (_footstepFx_Right is not null)
        {
            _defaultFootstepRightScale = _footstepFx_Right.RootScale;
        }
    }
}

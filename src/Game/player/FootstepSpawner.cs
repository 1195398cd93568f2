/*
 * Places a timed footprint at a foot's point when one of the two public methods is called, as long
 * as the mover reports movement. One template serves both feet: its root scale, read at creation,
 * is used as it is for the right foot and mirrored for the left.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Leaves a pooled footprint under each foot on the walk animation's foot events, while the player really moves.</summary>
public sealed class FootstepSpawner : Component
{
    private const float FootprintLife = 3f;

    [Serialized]
    private PlayerMover? _mover = null;

    [Serialized]
    private Template? _footstepFx_Right = null;

    [Serialized]
    private Transform? _rightFootFXPoint = null;

    [Serialized]
    private Transform? _leftFootFXPoint = null;

    private Vector3 _defaultFootstepRightScale = Vector3.One;

    protected override void OnCreate()
    {
        _mover ??= Get<PlayerMover>();
        if (_footstepFx_Right is not null)
        {
            _defaultFootstepRightScale = _footstepFx_Right.RootScale;
        }
    }

    public void SpawnFootstepFX_LeftFoot() => Spawn(_leftFootFXPoint, left: true);

    public void SpawnFootstepFX_RightFoot() => Spawn(_rightFootFXPoint, left: false);

    private void Spawn(Transform? point, bool left)
    {
        if (_mover is not { IsMoving: true } || _footstepFx_Right is null || point is null)
        {
            return;
        }

        var footprint = Pool.Spawn(_footstepFx_Right, point.Position, Transform.Rotation);
        var scale = _defaultFootstepRightScale;
        // The scale is written for both feet because a reused copy may still be mirrored from its
        // last use; (1, 1, 1) becomes (-1, 1, 1) on the left.
        footprint.Transform.LocalScale = left ? scale with { X = -scale.X } : scale;
        Pool.Despawn(footprint, FootprintLife);
    }
}

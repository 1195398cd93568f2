/*
 * Turns the object toward an assigned point whenever LookAt is called; nothing here calls it per
 * frame, and a missing or destroyed point leaves the rotation unchanged.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Turns a small object toward a point; with <c>_ignoreRotate</c> only its yaw changes.</summary>
public sealed class ForLookAt : Component
{
    [Serialized]
    private LookAtMode _mode = LookAtMode.Single;

    [Serialized]
    private bool _ignoreRotate = false;

    [Serialized]
    private Transform? _lookPoint = null;

    private Quaternion _lastRotate = Quaternion.Identity;

    /// <summary>Both modes turn the same way.</summary>
    public LookAtMode Mode => _mode;

    public void LookAt()
    {
        if (_lookPoint is null || _lookPoint.Owner.IsDestroyed)
        {
            return;
        }

        _lastRotate = Transform.LocalRotation;
        Transform.LookAt(_lookPoint);
        if (_ignoreRotate)
        {
            // Transform.LookAt has already changed the whole rotation, so X and Z come back from
            // the one saved before it: (10, 0, 5) turned to (30, 90, 0) ends as (10, 90, 5).
            var before = VectorMath.ToEuler(_lastRotate);
            Transform.LocalEulerAngles = new Vector3(before.X, Transform.LocalEulerAngles.Y, before.Z);
        }
    }
}

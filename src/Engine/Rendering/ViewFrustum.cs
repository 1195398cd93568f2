using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Rendering;

/// <summary>
/// What a camera can see, in its own axes, for cheap tests of bounding spheres before drawing. It is taken at
/// one moment; a camera that moves later needs a new one.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _toLocal;
    private readonly float _near;
    private readonly float _far;
    private readonly bool _orthographic;

    // Perspective: the side planes' unit normals as (across, depth) pairs; orthographic: the half extents.
    private readonly Vector2 _horizontal;
    private readonly Vector2 _vertical;

    private ViewFrustum(Camera camera, float aspect)
    {
        _position = camera.Transform.Position;
        _toLocal = Quaternion.Conjugate(camera.Transform.Rotation);
        _near = camera.NearClip;
        _far = camera.FarClip;
        _orthographic = camera.Orthographic;
        if (_orthographic)
        {
            _vertical = new Vector2(camera.OrthographicSize, 0f);
            _horizontal = new Vector2(camera.OrthographicSize * aspect, 0f);
        }
        else
        {
            var tan = MathF.Tan(camera.FieldOfView * VectorMath.DegToRad / 2f);
            _vertical = Vector2.Normalize(new Vector2(1f, -tan));
            _horizontal = Vector2.Normalize(new Vector2(1f, -tan * aspect));
        }
    }

    /// <summary>The view of <paramref name="camera"/> drawn at <paramref name="aspect"/> (width over height).</summary>
    public static ViewFrustum Of(Camera camera, float aspect) => new(camera, aspect);

    /// <summary>Whether any part of the sphere may be in view; a sphere near a corner may pass without being seen.</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - _position, _toLocal);
        if (local.Z + radius < _near || local.Z - radius > _far)
        {
            return false;
        }

        if (_orthographic)
        {
            return MathF.Abs(local.X) - radius <= _horizontal.X && MathF.Abs(local.Y) - radius <= _vertical.X;
        }

        // The signed distance to each side plane through the eye; by symmetry only the nearer side counts.
        return MathF.Abs(local.X) * _horizontal.X + local.Z * _horizontal.Y <= radius
            && MathF.Abs(local.Y) * _vertical.X + local.Z * _vertical.Y <= radius;
    }
}

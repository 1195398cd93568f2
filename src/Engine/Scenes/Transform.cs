/*
 * Keeps an object's pose relative to its parent and derives the world pose from it on demand. The
 * local setters store a value and mark the subtree dirty; the world setters convert into the
 * parent's space and go through the local ones. Reading a world value runs Recompute, which first
 * brings the ancestors up to date, then caches a matrix and a rotation. A parent link and the
 * matching child list entry are two halves of one relation, and World changes both together, so
 * SetParent hands the work to it.
 */
using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached and
/// recomputed lazily; a change marks the whole subtree dirty.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read fills the cache. While it is true, the cached
    /// matrix and world rotation are out of date and need Recompute before use.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Where this object last stood among its siblings (or its scene's roots); removals read it.</summary>
    internal int SlotHint;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Changes whenever the world transform of this object may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on the way in because the matrix and inverse built from it expect a unit
            // quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Recompute();
            return _localToWorld.Translation;
        }
        // Goes back through the parent's inverse matrix: under an unrotated, unscaled parent at
        // (10, 0, 0), setting (12, 0, 0) stores the local position (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Recompute();
            return _worldRotation;
        }
        // World rotation is parent * local, so the local part is the parent's inverse multiplied
        // from the left.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => LocalRotation = VectorMath.FromEuler(value);
    }

    /// <summary>The product of the scales up the hierarchy (ignoring skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Recompute();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted at each read, not cached. A matrix without an inverse, as with a zero scale on one
    /// axis, gives identity, so points pass through unchanged instead of turning into NaN.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        // Each level follows the first child with a matching name and does not go back, so a later
        // sibling of the same name is not tried when the rest of the path fails.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Owner.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public int SiblingIndex => Parent is null ? Owner.Scene.IndexOfRoot(Owner) : SlotSearch.IndexOf(Parent._children, this, ref SlotHint);

    /// <summary>
    /// The walk starts at this transform, so the result is also true for the transform itself;
    /// World.SetParent relies on that to refuse parenting an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns forward toward a point; a point on top of the object leaves the rotation as it is.</summary>
    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    public void LookAt(Vector3 point, Vector3 up)
    {
        if (VectorMath.TryLookRotation(point - Position, up, out var rotation))
        {
            Rotation = rotation;
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        // Turns the offset from the pivot: with the pivot at (5, 0, 0), the object at (7, 0, 0)
        // and 180 degrees about Y, the offset (2, 0, 0) becomes (-2, 0, 0) and the object lands at
        // (3, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        // Multiplied from the left to turn about a world axis; Rotate multiplies from the right to
        // turn about the object's own axes.
        Rotation = q * Rotation;
    }

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * VectorMath.FromEuler(eulerDegrees);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> it keeps its world pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) => Owner.Host.World.SetParent(this, parent, worldPositionStays);

    internal void AttachChild(Transform child)
    {
        // The hint must be the index the child is about to get, since SlotSearch starts there.
        child.SlotHint = _children.Count;
        _children.Add(child);
    }

    internal void DetachChild(Transform child) => SlotSearch.Remove(_children, child, ref child.SlotHint);

    /// <summary>
    /// Sets the upward link only; the caller must also update the child list or the scene's roots.
    /// </summary>
    internal void SetParentRaw(Transform? parent)
    {
        Parent = parent;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        // A dirty node has only dirty descendants, because Recompute cleans the ancestors before
        // the node itself. The walk can therefore stop here, which keeps repeated writes cheap.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Recompute()
    {
        if (!_dirty)
        {
            return;
        }

        // Vectors multiply from the left, so scale applies first, then rotation, translation and
        // the parent. A local position of (1, 0, 0) under an unrotated parent at (10, 0, 0) with
        // scale 2 ends up at (12, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            Parent.Recompute();
            _localToWorld = local * Parent._localToWorld;
            // Rotation is carried separately from the matrix, which has scale mixed in;
            // normalizing stops rounding errors from growing down the hierarchy.
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
        }

        _dirty = false;
    }
}

using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Physics;

/// <summary>
/// A box, sphere or capsule. Solid colliders stop dynamic bodies; triggers report enter and exit. A collider
/// on a child belongs to the nearest body up the hierarchy.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Switching it changes what bodies collide with and what the walkable area leaves out.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            ShapeChanged();
            Physics.TriggerChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public PhysicsMaterial? Material { get; set; }

    /// <summary>A layer in 0..31; bodies only collide with solid colliders whose layer is in their mask, triggers only pair with it by theirs.</summary>
    public int Layer { get; set; }

    /// <summary>
    /// Layers a trigger pairs with: a pair counts only when each trigger in it has the other collider's layer
    /// here, so a heap of pick-ups that only look for the player never pair with each other.
    /// </summary>
    public int TriggerMask { get; set; } = ~0;

    /// <summary>The body this collider moves with, if any.</summary>
    public Body? AttachedBody => Physics.BodyOf(this);

    internal int PairGeneration { get; set; }

    internal int ShapeVersion { get; private set; }

    internal bool Registered { get; set; }

    /// <summary>In the physics world's list, which drops unregistered colliders only at its next step.</summary>
    internal bool Listed { get; set; }

    // Broad-phase bookkeeping owned by the physics world.
    internal int CachedTransformVersion = -1;
    internal int CachedShapeVersion = -1;
    internal bool AncestryChanged = true;
    internal Body? CachedBody;
    internal bool CachedDynamic;
    internal WorldShape Shape;
    internal Aabb Bounds;
    internal CellRange StaticCells;
    internal bool InStaticHash;

    internal abstract WorldShape ComputeShape();

    protected void ShapeChanged() => ShapeVersion++;

    protected override void OnEnabled() => Physics.Register(this);

    protected override void OnDisabled()
    {
        PairGeneration++;
        Physics.Unregister(this);
    }
}

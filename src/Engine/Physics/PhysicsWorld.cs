using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Physics;

/// <summary>
/// Integrates dynamic bodies, resolves their contacts with solid static and kinematic colliders, and finds
/// trigger overlaps through a spatial hash. Static colliders stay in their own hash and are only re-inserted
/// when they move.
/// </summary>
public sealed class PhysicsWorld
{
    private const int ContactIterations = 4;

    /// <summary>Resting contact leaves a rounding-sized overlap; only a deeper one is a push that wakes a sleeper.</summary>
    private const float WakeDepth = 1e-3f;

    /// <summary>A ray crossing more static hash cells than this tests every static collider instead.</summary>
    private const float MaxRayCells = 4096f;

    private readonly EngineHost _host;
    private readonly List<Collider> _colliders = [];
    private readonly List<Body> _bodies = [];
    private readonly List<Collider> _dynamic = [];
    private readonly List<Collider> _kinematicSolids = [];
    private readonly SpatialHash _static;
    private readonly SpatialHash _moving;
    private readonly HashSet<long> _tested = [];
    private readonly List<TriggerPair> _exits = [];
    private readonly List<TriggerPair> _enters = [];
    private Dictionary<long, TriggerPair> _current = [];
    private Dictionary<long, TriggerPair> _previous = [];
    private bool _collidersDirty;

    internal PhysicsWorld(EngineHost host, float cellSize = 4f)
    {
        _host = host;
        _static = new SpatialHash(cellSize);
        _moving = new SpatialHash(cellSize);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int OverlapCount => _previous.Count;

    /// <summary>Changes whenever a static solid collider comes, goes or moves; the walkable area rebuilds on it.</summary>
    internal int StaticSolidVersion { get; private set; }

    /// <summary>The registered colliders; unregistered ones linger (with <c>Registered</c> false) until the next step.</summary>
    internal List<Collider> Colliders => _colliders;

    /// <summary>A solid collider that nothing moves: no body up its hierarchy and no agent on its object.</summary>
    internal static bool IsStaticSolid(Collider c) => !c.IsTrigger && IsStatic(c);

    private static bool IsStatic(Collider c) => c.Owner.FindInParents<Body>() is null && c.Owner.Get<IPhysicsActor>() is null;

    /// <summary>
    /// The nearest enabled collider along the ray, triggers included. Moving colliders are tested one by one;
    /// static ones only in the hash cells the ray crosses, nearest cells first, until a hit is nearer than the next cell.
    /// </summary>
    public bool RayCast(Ray ray, float maxDistance, out RayHit hit, int layerMask = ~0)
    {
        hit = default;
        var best = float.MaxValue;
        var walk = CellWalk.CellsCrossed(ray, maxDistance, _static.CellSize) <= MaxRayCells && VectorMath.IsFinite(ray.Origin) && VectorMath.IsFinite(ray.Direction);
        foreach (var c in _colliders)
        {
            if (c.Registered && !c.IsDestroyed)
            {
                Refresh(c);
                if (!walk || !c.InStaticHash)
                {
                    TestRay(c, ray, maxDistance, layerMask, ref best, ref hit);
                }
            }
        }

        if (walk)
        {
            RayCastStatics(ray, maxDistance, layerMask, ref best, ref hit);
        }

        return best < float.MaxValue;
    }

    internal Body? BodyOf(Collider collider)
    {
        Refresh(collider);
        return collider.CachedBody;
    }

    internal void Register(Collider collider)
    {
        if (!collider.Registered)
        {
            collider.Registered = true;
            collider.CachedTransformVersion = -1;
            FindBody(collider);

            // Off and on again before the next step, it is still in the list.
            if (!collider.Listed)
            {
                collider.Listed = true;
                _colliders.Add(collider);
            }

            if (!collider.CachedDynamic && !collider.IsTrigger)
            {
                StaticSolidVersion++;
            }
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        if (!collider.IsTrigger && (collider.InStaticHash || IsStaticSolid(collider)))
        {
            StaticSolidVersion++;
        }

        if (collider.InStaticHash)
        {
            _static.Remove(collider, collider.StaticCells);
            collider.InStaticHash = false;
        }

        if (!collider.IsTrigger)
        {
            WakeSleepersOn(collider);
        }

        _collidersDirty = true;
    }

    internal void Register(Body body)
    {
        if (body.ListIndex < 0)
        {
            body.ListIndex = _bodies.Count;
            _bodies.Add(body);
            body.ResetStepPoses();
        }
    }

    /// <summary>Swap-removes: bodies integrate independently, so their order does not matter.</summary>
    internal void Unregister(Body body)
    {
        var index = body.ListIndex;
        if (index < 0)
        {
            return;
        }

        var last = _bodies[^1];
        _bodies[index] = last;
        last.ListIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.ListIndex = -1;
    }

    /// <summary>
    /// A component came or went on <paramref name="obj"/>, or the object changed parent: the colliders whose body
    /// or mover that can change are looked up again at their next refresh, and no other collider is touched.
    /// </summary>
    internal void StructureChanged(SceneObject obj, Component? component)
    {
        switch (component)
        {
            case null or Body:
                MarkAncestryChanged(obj);
                break;
            case IPhysicsActor:
                foreach (var c in obj.ComponentList)
                {
                    if (c is Collider collider)
                    {
                        collider.AncestryChanged = true;
                    }
                }

                break;
        }
    }

    /// <summary>A collider turned trigger or solid: bodies stop or pass, and the walkable area gains or loses it.</summary>
    internal void TriggerChanged(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        if (IsStatic(collider))
        {
            StaticSolidVersion++;
        }

        if (collider.IsTrigger)
        {
            WakeSleepersOn(collider);
        }
    }

    /// <summary>
    /// Where to draw a transform this frame: a body moved only by physics steps (and everything under it) is
    /// drawn between its last two step poses, by how far the clock is into the next step; anything else where it is.
    /// </summary>
    public Matrix4x4 DrawMatrix(Transform transform) => DrawMatrix(transform, transform.Owner.FindInParents<Body>());

    /// <summary>The same, for a caller that keeps the nearest body at or above the transform (null for none).</summary>
    public Matrix4x4 DrawMatrix(Transform transform, Body? body)
    {
        var world = transform.LocalToWorld;
        return body is not null && body.TryDrawCorrection(_host.Time.FixedStepFraction, out var correction)
            ? world * correction
            : world;
    }

    /// <summary>
    /// What carries a point from where it stands under <paramref name="body"/> to where it is drawn this frame:
    /// a rigid move, identity for no body or one not moved only by steps. For points that are not a transform's own.
    /// </summary>
    public Matrix4x4 DrawCorrection(Body? body) =>
        body is not null && body.TryDrawCorrection(_host.Time.FixedStepFraction, out var correction) ? correction : Matrix4x4.Identity;

    /// <summary>Called before a step's fixed calls: the pose every body starts the step from.</summary>
    internal void BeginStep()
    {
        foreach (var body in _bodies)
        {
            body.BeginStepPose();
        }
    }

    /// <summary>One physics step: integration and contacts, then trigger exits, then trigger enters.</summary>
    internal void Step(float dt)
    {
        Compact();
        foreach (var c in _colliders)
        {
            Refresh(c);
        }

        Integrate(dt);
        foreach (var body in _bodies)
        {
            body.EndStepPose();
        }

        FindOverlaps();
        RaiseEvents();
    }

    private void Compact()
    {
        if (_collidersDirty)
        {
            _colliders.RemoveAll(static c =>
            {
                c.Listed = c.Registered;
                return !c.Registered;
            });
            _collidersDirty = false;
        }
    }

    /// <summary>
    /// Brings a collider's body, shape and hash membership up to date. A static collider stays in its hash cells
    /// until its bounds leave them.
    /// </summary>
    private void Refresh(Collider c)
    {
        if (c.AncestryChanged)
        {
            var wasDynamic = c.CachedDynamic;
            FindBody(c);
            if (wasDynamic != c.CachedDynamic && !c.IsTrigger && c.Registered)
            {
                StaticSolidVersion++;
            }
        }

        if (c.CachedTransformVersion != c.Transform.Version || c.CachedShapeVersion != c.ShapeVersion)
        {
            c.CachedTransformVersion = c.Transform.Version;
            c.CachedShapeVersion = c.ShapeVersion;
            var before = c.Bounds;
            c.Shape = c.ComputeShape();
            c.Bounds = c.Shape.Bounds;
            if (c.InStaticHash && before != c.Bounds)
            {
                if (_static.RangeOf(c.Bounds) != c.StaticCells)
                {
                    _static.Remove(c, c.StaticCells);
                    c.InStaticHash = false;
                }

                if (!c.IsTrigger)
                {
                    StaticSolidVersion++;
                }
            }
        }

        if (!c.CachedDynamic && !c.InStaticHash && c.Registered)
        {
            c.StaticCells = _static.RangeOf(c.Bounds);
            _static.Insert(c, c.StaticCells);
            c.InStaticHash = true;
        }
        else if (c.CachedDynamic && c.InStaticHash)
        {
            _static.Remove(c, c.StaticCells);
            c.InStaticHash = false;
        }
    }

    private static void FindBody(Collider c)
    {
        c.AncestryChanged = false;
        c.CachedBody = c.Owner.FindInParents<Body>();
        c.CachedDynamic = c.CachedBody is not null || c.Owner.Get<IPhysicsActor>() is not null;
    }

    private static void MarkAncestryChanged(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is Collider collider)
            {
                collider.AncestryChanged = true;
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkAncestryChanged(child.Owner);
        }
    }

    private void RayCastStatics(Ray ray, float maxDistance, int layerMask, ref float best, ref RayHit hit)
    {
        foreach (var c in _static.Oversized)
        {
            TestRay(c, ray, maxDistance, layerMask, ref best, ref hit);
        }

        var cells = new CellWalk(ray, maxDistance, _static.CellSize);
        while (cells.Next(out var x, out var y, out var z, out var entry) && entry <= best)
        {
            if (_static.Cell(x, y, z) is { } cell)
            {
                foreach (var c in cell)
                {
                    TestRay(c, ray, maxDistance, layerMask, ref best, ref hit);
                }
            }
        }
    }

    private static void TestRay(Collider c, Ray ray, float maxDistance, int layerMask, ref float best, ref RayHit hit)
    {
        // A collider destroyed during this frame keeps its hash cells until teardown, but is no longer hit.
        if (!c.IsDestroyed && (layerMask & (1 << c.Layer)) != 0 && Geometry.RayCast(c.Shape, ray, maxDistance, out var distance) && distance < best)
        {
            best = distance;
            hit = new RayHit(c, distance, ray.GetPoint(distance));
        }
    }

    private void Integrate(float dt)
    {
        _kinematicSolids.Clear();
        foreach (var body in _bodies)
        {
            body.Solids.Clear();
        }

        foreach (var c in _colliders)
        {
            if (!c.Registered || c.IsTrigger || c.CachedBody is not { } owner)
            {
                continue;
            }

            if (owner.Kinematic)
            {
                _kinematicSolids.Add(c);
            }
            else if (owner.ListIndex >= 0)
            {
                owner.Solids.Add(c);
            }
        }

        WakeSleepersPressedByKinematics();
        foreach (var body in _bodies)
        {
            if (body.IsDestroyed || !body.IsActiveAndEnabled || body.Kinematic || body.Asleep)
            {
                continue;
            }

            var v = body.RawVelocity + body.PendingVelocityChange;
            body.PendingVelocityChange = Vector3.Zero;
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            v /= 1f + body.LinearDamping * dt;
            v = Freeze(v, body.Constraints, BodyConstraints.FreezePositionX, BodyConstraints.FreezePositionY, BodyConstraints.FreezePositionZ);
            var w = body.RawAngularVelocity / (1f + body.AngularDamping * dt);
            w = Freeze(w, body.Constraints, BodyConstraints.FreezeRotationX, BodyConstraints.FreezeRotationY, BodyConstraints.FreezeRotationZ);

            var transform = body.Transform;
            transform.Position += v * dt;
            if (w.LengthSquared() > 1e-12f)
            {
                var angle = w.Length() * dt;
                transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * transform.Rotation;
            }

            v = ResolveContacts(body, v, ref w);
            body.RawVelocity = v;
            body.RawAngularVelocity = w;

            if (v.Length() < Body.SleepSpeed && w.Length() < Body.SleepSpeed)
            {
                body.SlowSteps++;
                if (body.SlowSteps >= Body.StepsToSleep)
                {
                    body.Sleep();
                }
            }
            else
            {
                body.SlowSteps = 0;
            }
        }
    }

    /// <summary>A solid that goes away wakes the bodies sleeping on it, so they fall instead of floating.</summary>
    private void WakeSleepersOn(Collider solid)
    {
        var support = new Aabb(solid.Bounds.Min - new Vector3(0.05f), solid.Bounds.Max + new Vector3(0.05f));
        foreach (var body in _bodies)
        {
            if (!body.Asleep)
            {
                continue;
            }

            foreach (var own in body.Solids)
            {
                if (own.Bounds.Overlaps(support))
                {
                    body.WakeUp();
                    break;
                }
            }
        }
    }

    /// <summary>
    /// A kinematic solid pressing into a sleeping body wakes it, so lifts and doors do not pass through resting
    /// coins. The moving hash still holds the last step's colliders here, which is close enough for a sleeper.
    /// </summary>
    private void WakeSleepersPressedByKinematics()
    {
        if (_kinematicSolids.Count == 0)
        {
            return;
        }

        foreach (var body in _bodies)
        {
            if (!body.Asleep || body.Kinematic)
            {
                continue;
            }

            foreach (var own in body.Solids)
            {
                if (PressedByKinematic(body, own))
                {
                    body.WakeUp();
                    break;
                }
            }
        }
    }

    private bool PressedByKinematic(Body body, Collider own)
    {
        var range = _moving.RangeOf(own.Bounds);
        if (SpatialHash.IsOversized(range))
        {
            foreach (var solid in _kinematicSolids)
            {
                if (Presses(body, own, solid))
                {
                    return true;
                }
            }

            return false;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    var cell = _moving.Cell(x, y, z);
                    if (cell is null)
                    {
                        continue;
                    }

                    foreach (var solid in cell)
                    {
                        if (Presses(body, own, solid))
                        {
                            return true;
                        }
                    }
                }
            }
        }

        foreach (var solid in _moving.Oversized)
        {
            if (Presses(body, own, solid))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Presses(Body body, Collider own, Collider solid) =>
        solid.CachedBody is { Kinematic: true } && !solid.IsTrigger && solid.Registered && !solid.IsDestroyed &&
        (body.CollisionMask & (1 << solid.Layer)) != 0 && own.Bounds.Overlaps(solid.Bounds) &&
        Geometry.TryContact(own.Shape, solid.Shape, out var contact) && contact.Depth > WakeDepth;

    private Vector3 ResolveContacts(Body body, Vector3 v, ref Vector3 w)
    {
        if (body.Solids.Count == 0)
        {
            return v;
        }

        for (var iteration = 0; iteration < ContactIterations; iteration++)
        {
            var moved = false;
            foreach (var own in body.Solids)
            {
                var shape = own.ComputeShape();
                var bounds = shape.Bounds;
                var range = _static.RangeOf(bounds);
                for (var x = range.MinX; x <= range.MaxX && !SpatialHash.IsOversized(range); x++)
                {
                    for (var y = range.MinY; y <= range.MaxY; y++)
                    {
                        for (var z = range.MinZ; z <= range.MaxZ; z++)
                        {
                            var cell = _static.Cell(x, y, z);
                            if (cell is null)
                            {
                                continue;
                            }

                            foreach (var solid in cell)
                            {
                                moved |= Push(body, own, ref shape, ref bounds, solid, ref v, ref w);
                            }
                        }
                    }
                }

                foreach (var solid in _static.Oversized)
                {
                    moved |= Push(body, own, ref shape, ref bounds, solid, ref v, ref w);
                }

                foreach (var solid in _kinematicSolids)
                {
                    moved |= Push(body, own, ref shape, ref bounds, solid, ref v, ref w);
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return v;
    }

    private static bool Push(Body body, Collider own, ref WorldShape shape, ref Aabb bounds, Collider solid, ref Vector3 v, ref Vector3 w)
    {
        if (solid.IsTrigger || solid.CachedBody == body || (body.CollisionMask & (1 << solid.Layer)) == 0 || !bounds.Overlaps(solid.Bounds))
        {
            return false;
        }

        if (!Geometry.TryContact(shape, solid.Shape, out var contact) || contact.Depth <= 1e-6f)
        {
            return false;
        }

        body.Transform.Position += contact.Normal * contact.Depth;

        // A large solid sits in several hash cells; test its next cell against where the body is now, not push twice.
        shape = own.ComputeShape();
        bounds = shape.Bounds;
        var ownMaterial = own.Material ?? PhysicsMaterial.Default;
        var solidMaterial = solid.Material ?? PhysicsMaterial.Default;
        var bounce = (ownMaterial.Bounciness + solidMaterial.Bounciness) * 0.5f;
        var friction = (ownMaterial.Friction + solidMaterial.Friction) * 0.5f;
        var vn = Vector3.Dot(v, contact.Normal);
        if (vn < 0f)
        {
            var normalPart = contact.Normal * vn;
            var tangent = v - normalPart;
            var tangentSpeed = tangent.Length();
            var slowdown = friction * -vn * (1f + bounce);
            tangent = tangentSpeed <= slowdown || tangentSpeed < 1e-6f ? Vector3.Zero : tangent * (1f - slowdown / tangentSpeed);
            v = tangent - normalPart * bounce;
            w *= Math.Max(0f, 1f - friction);
        }

        return true;
    }

    private static Vector3 Freeze(Vector3 v, BodyConstraints constraints, BodyConstraints x, BodyConstraints y, BodyConstraints z) =>
        new((constraints & x) != 0 ? 0f : v.X, (constraints & y) != 0 ? 0f : v.Y, (constraints & z) != 0 ? 0f : v.Z);

    private void FindOverlaps()
    {
        _dynamic.Clear();
        _moving.Clear();
        foreach (var c in _colliders)
        {
            if (!c.Registered || c.IsDestroyed)
            {
                continue;
            }

            Refresh(c);
            if (c.CachedDynamic)
            {
                _dynamic.Add(c);
                _moving.Insert(c, _moving.RangeOf(c.Bounds));
            }
        }

        _tested.Clear();
        _current.Clear();
        foreach (var d in _dynamic)
        {
            var range = _moving.RangeOf(d.Bounds);
            if (SpatialHash.IsOversized(range))
            {
                foreach (var other in _colliders)
                {
                    TestPair(d, other);
                }

                continue;
            }

            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                for (var y = range.MinY; y <= range.MaxY; y++)
                {
                    for (var z = range.MinZ; z <= range.MaxZ; z++)
                    {
                        var statics = _static.Cell(x, y, z);
                        if (statics is not null)
                        {
                            foreach (var s in statics)
                            {
                                TestPair(d, s);
                            }
                        }

                        var movers = _moving.Cell(x, y, z);
                        if (movers is not null)
                        {
                            foreach (var m in movers)
                            {
                                TestPair(d, m);
                            }
                        }
                    }
                }
            }

            foreach (var s in _static.Oversized)
            {
                TestPair(d, s);
            }

            foreach (var m in _moving.Oversized)
            {
                TestPair(d, m);
            }
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a == b || !Sees(a, b) || !Sees(b, a) || !(a.IsTrigger || b.IsTrigger) || !b.Registered || b.IsDestroyed)
        {
            return;
        }

        if (a.Owner == b.Owner || (a.CachedBody is not null && a.CachedBody == b.CachedBody))
        {
            return;
        }

        if (b.InstanceId < a.InstanceId)
        {
            (a, b) = (b, a);
        }

        var key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
        if (!_tested.Add(key) || !a.Bounds.Overlaps(b.Bounds) || !Geometry.Overlaps(a.Shape, b.Shape))
        {
            return;
        }

        _current[key] = new TriggerPair(a, b, a.PairGeneration, b.PairGeneration);
    }

    /// <summary>A solid side has no say; a trigger pairs only with the layers in its mask.</summary>
    private static bool Sees(Collider trigger, Collider other) => !trigger.IsTrigger || (trigger.TriggerMask & (1 << other.Layer)) != 0;

    private void RaiseEvents()
    {
        _exits.Clear();
        _enters.Clear();
        foreach (var (key, old) in _previous)
        {
            if ((!_current.TryGetValue(key, out var now) || !now.SameGenerations(old)) && IsLive(old.A, old.GenerationA) && IsLive(old.B, old.GenerationB))
            {
                _exits.Add(old);
            }
        }

        foreach (var (key, now) in _current)
        {
            if (!_previous.TryGetValue(key, out var old) || !old.SameGenerations(now))
            {
                _enters.Add(now);
            }
        }

        (_previous, _current) = (_current, _previous);
        if (_exits.Count == 0 && _enters.Count == 0)
        {
            return;
        }

        _exits.Sort(TriggerPair.ById);
        _enters.Sort(TriggerPair.ById);
        var world = _host.World;
        world.Enter();
        foreach (var pair in _exits)
        {
            Dispatch(pair, entered: false);
        }

        foreach (var pair in _enters)
        {
            Dispatch(pair, entered: true);
        }

        world.Exit();
    }

    private void Dispatch(in TriggerPair pair, bool entered)
    {
        var world = _host.World;
        Deliver(world, pair.A, pair.B, pair, entered);
        Deliver(world, pair.B, pair.A, pair, entered);
    }

    private static void Deliver(Scenes.World world, Collider self, Collider other, in TriggerPair pair, bool entered)
    {
        if (!IsLive(pair.A, pair.GenerationA) || !IsLive(pair.B, pair.GenerationB))
        {
            return;
        }

        world.DeliverTrigger(self.Owner, other, entered);
        if (self.CachedBody is { } body && body.Owner != self.Owner && !body.Owner.IsDestroyed)
        {
            world.DeliverTrigger(body.Owner, other, entered);
        }
    }

    private static bool IsLive(Collider c, int generation) => c.Registered && !c.IsDestroyed && c.PairGeneration == generation;
}

/*
 * Checks ray casts against physics colliders in two ways. Small scenes put named shapes on the Z
 * axis, where the expected hit and distance can be worked out by hand. A large random scene
 * compares each cast with a plain loop over all its colliders, which shows whether the faster
 * lookup misses or misorders anything. Several casts come right after a change with no step
 * between, because queries must see the current state of the scene.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

public class RayCastTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// The distance runs to the near surface: the sign at 5 is hit at 4.5, the crate at 10 - 1 = 9,
    /// the barrel at 15 - 0.3 = 14.7. ~(1 &lt;&lt; 2) leaves out the sign's layer, a range of 4
    /// ends before the sign, and layer 7 is empty.
    /// </summary>
    [Theory]
    [InlineData(~0, 100f, "Sign", 4.5f)]
    [InlineData(~(1 << 2), 100f, "Crate", 9f)]
    [InlineData(1 << 4, 100f, "Barrel", 14.7f)]
    [InlineData(1 << 5, 100f, "Ball", 19.5f)]
    [InlineData(~0, 4f, null, 0f)]
    [InlineData(1 << 7, 100f, null, 0f)]
    public void The_nearest_collider_on_the_ray_is_hit_triggers_included_within_mask_and_range(int mask, float range, string? expected, float distance)
    {
        using var t = new TestHost();

        // Made far to near, so the nearest is not simply the first one made.
        Place<SphereCollider>(t, "Ball", 20f, layer: 5);
        Place<CapsuleCollider>(t, "Barrel", 15f, layer: 4).Radius = 0.3f;
        Place<BoxCollider>(t, "Crate", 10f, layer: 3).Size = new Vector3(2f);
        Place<BoxCollider>(t, "Sign", 5f, layer: 2).IsTrigger = true;

        var found = t.Host.Physics.RayCast(AlongZ, range, out var hit, mask);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Owner.Name);
            Assert.Equal(distance, hit.Distance, 0.01f);
            Assert.Equal(distance, hit.Point.Z, 0.01f);
        }
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        using var t = new TestHost();
        var near = Place<BoxCollider>(t, "Near", 5f);
        var middle = Place<BoxCollider>(t, "Middle", 10f);
        Place<BoxCollider>(t, "Far", 15f);
        near.Enabled = false;
        // One collider is switched off by itself and the other through its owner. Both must be
        // skipped, leaving the box behind them.
        middle.Owner.SetActive(false);

        Assert.True(t.Host.Physics.RayCast(AlongZ, 100f, out var hit));
        Assert.Equal("Far", hit.Collider.Owner.Name);

        near.Enabled = true;
        Assert.True(t.Host.Physics.RayCast(AlongZ, 100f, out hit));
        Assert.Equal("Near", hit.Collider.Owner.Name);

        // Destroyed inside a callback, before its teardown has run.
        t.Host.Step();
        var destroyedFirst = false;
        // The cast runs in the same callback as the destruction. Its result is kept in a local and
        // asserted after the step.
        t.Add<Probe>("Destroyer").WhenFrame = _ =>
        {
            t.Host.Destroy(near.Owner);
            destroyedFirst = t.Host.Physics.RayCast(AlongZ, 100f, out var inside) && inside.Collider.Owner.Name == "Far";
        };
        t.Host.Step();
        Assert.True(destroyedFirst);
    }

    [Fact]
    public void Rays_over_a_spread_out_field_hit_what_testing_every_collider_hits()
    {
        using var t = new TestHost();
        // The fixed seed repeats the same field and rays on every run, so a failure can be
        // reproduced.
        var random = new Random(3);
        var colliders = new List<Collider> { t.Floor(width: 600f) };
        for (var i = 0; i < 400; i++)
        {
            var obj = t.Object("Thing " + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * 120f - 60f, random.NextSingle() * 8f, random.NextSingle() * 120f - 60f);
            // Every fifth object gets a kinematic body, so the field mixes movers with statics.
            // The moduli 3, 7 and 4 below spread shapes, triggers and layers across both kinds.
            if (i % 5 == 0)
            {
                obj.Add<Body>().Kinematic = true;
            }

            Collider collider = (i % 3) switch
            {
                0 => obj.Add<SphereCollider>(),
                1 => obj.Add<BoxCollider>(),
                _ => obj.Add<CapsuleCollider>(),
            };
            collider.IsTrigger = i % 7 == 0;
            collider.Layer = i % 4;
            colliders.Add(collider);
        }

        // The step lets physics take in the whole field before it is changed.
        t.Host.Step();

        // Changes since the last step count at once: a static moved, one added, a mover moved, one disabled.
        colliders[1].Transform.Position += new Vector3(9f, 0f, 9f);
        // Index 0 is the floor, so colliders[1] is Thing 0, a kinematic mover, and colliders[2] is
        // Thing 1, a static.
        colliders[2].Transform.Position += new Vector3(-7f, 1f, 3f);
        colliders[3].Enabled = false;
        var late = t.Object("Late");
        late.Transform.Position = new Vector3(4f, 1f, 4f);
        colliders.Add(late.Add<BoxCollider>());

        for (var i = 0; i < 300; i++)
        {
            var origin = new Vector3(random.NextSingle() * 140f - 70f, random.NextSingle() * 12f, random.NextSingle() * 140f - 70f);
            // Subtracting 0.6 from Y tilts the rays slightly downwards on average, so more of them
            // meet the field and the floor.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.6f, random.NextSingle() - 0.5f));
            var ray = new Ray(origin, direction);
            // Every tenth ray has the largest finite range, which must not upset the search.
            var range = i % 10 == 0 ? float.MaxValue : random.NextSingle() * 150f;
            // A third of the rays see all layers and the rest just one; ray 5, for example, uses 1
            // << 1.
            var mask = i % 3 == 0 ? ~0 : 1 << (i % 4);

            var found = t.Host.Physics.RayCast(ray, range, out var hit, mask);

            Collider? nearest = null;
            var best = float.MaxValue;
            foreach (var c in colliders)
            {
                // The reference answer applies the same filters of enabled state, layer and range,
                // and takes each shape from its current transform. The strict comparison keeps the
                // first collider on a tie.
                if (c.IsActiveAndEnabled && (mask & (1 << c.Layer)) != 0 && Geometry.RayCast(c.ComputeShape(), ray, range, out var d) && d < best)
                {
                    best = d;
                    nearest = c;
                }
            }

            Assert.Equal(nearest is not null, found);
            if (nearest is not null)
            {
                Assert.Same(nearest, hit.Collider);
                Assert.Equal(best, hit.Distance, 1e-4f);
            }
        }
    }

    /// <summary>
    /// Centres the collider on the Z axis so that AlongZ passes through its middle, and returns it
    /// so that the caller can set size, radius or trigger.
    /// </summary>
    private static T Place<T>(TestHost t, string name, float z, int layer = 0) where T : Collider, new()
    {
        var obj = t.Object(name);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var collider = obj.Add<T>();
        collider.Layer = layer;
        return collider;
    }
}

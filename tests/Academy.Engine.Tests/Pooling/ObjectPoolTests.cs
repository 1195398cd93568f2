/*
 * Checks the object pool: what a spawned instance looks like, what despawning does to it, and how
 * delays and references behave across reuse. A spawned object goes live, Despawn parks it in the
 * free list of its template, and the next Spawn hands the same object out again. The tests
 * therefore look for traces of the earlier use, such as scale, parent, pending timers and
 * TargetRefs. The test class holds one host, log and coin template, and xUnit makes a new instance
 * of it per test, so pools do not carry over.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Mathematics;
using Academy.Engine.Pooling;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Pooling;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Differs from one on purpose of the scale tests: a reuse that reset the scale to one would be
    /// noticed.
    /// </summary>
    private static readonly Vector3 CoinScale = new(2f, 2f, 2f);

    private readonly TestHost _t = new();
    private readonly CallLog _log = new();
    private readonly Template _coin;

    /// <summary>
    /// The template is built in code, with a tagged probe that writes to the shared log and a child
    /// object, so instances are small trees and not single objects.
    /// </summary>
    public ObjectPoolTests()
    {
        _coin = Template.FromCode("Coin", root =>
        {
            var probe = root.Add<Probe>();
            probe.Tag = "coin";
            probe.Calls = _log;
            new SceneObject("Shine", root);
        }, CoinScale);
    }

    private ObjectPool Pool => _t.Host.Pool;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The second spawn logs Enabled but neither Create nor Start, so per-use set-up belongs in the
    /// enable call. The step taken while the coin is parked adds no entries. Fixed entries are
    /// filtered out because physics steps and frames need not fall one to one.
    /// </summary>
    [Fact]
    public void Create_and_start_run_on_first_use_only_and_enable_on_every_spawn()
    {
        var coin = Spawn();
        _t.Host.Step();
        Pool.Despawn(coin);
        _t.Host.Step();
        Assert.Same(coin, Spawn());
        _t.Host.Step();

        Assert.Equal(
            [
                "coin.Create", "coin.Enabled", "coin.Start", "coin.Frame", "coin.Late",
                "coin.Disabled",
                "coin.Enabled", "coin.Frame", "coin.Late",
            ],
            _log.Entries.Where(e => e != "coin.Fixed"));
    }

    /// <summary>
    /// The free list works last in, first out: after a and b go back, b comes out first, then a.
    /// With the list empty, the third spawn must build a new object and leave c, still in use,
    /// alone.
    /// </summary>
    [Fact]
    public void Spawn_reuses_the_most_recently_despawned_instance()
    {
        var a = Spawn();
        var b = Spawn();
        var c = Spawn();
        Pool.Despawn(a);
        Pool.Despawn(b);

        Assert.Equal(2, Pool.FreeCount(_coin));
        Assert.Same(b, Spawn());
        Assert.Same(a, Spawn());
        var fresh = Spawn();
        Assert.NotSame(c, fresh);
        Assert.NotSame(a, fresh);
        Assert.True(c.ActiveInTree && fresh.ActiveInTree);
    }

    [Fact]
    public void A_despawned_instance_is_inactive_parked_and_still_exists()
    {
        var coin = Spawn();

        Pool.Despawn(coin);

        Assert.False(coin.ActiveInTree);
        Assert.True(coin.IsAlive());
        Assert.True(coin.IsParked);
        Assert.True(Pool.IsPooled(coin));
    }

    /// <summary>
    /// The position and rotation passed to Spawn are in world space, so they must hold even under
    /// the table, which is itself moved and scaled. The scale is local and comes from the template,
    /// whatever the parent's scale.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reused_instance_comes_back_at_the_templates_scale_under_the_given_parent(bool withParent)
    {
        var bin = _t.Object("Bin");
        bin.Transform.LocalScale = new Vector3(3f);
        var table = _t.Object("Table");
        table.Transform.Position = new Vector3(10f, 1f, 0f);
        table.Transform.LocalScale = new Vector3(0.5f);
        var coin = Spawn();

        // The bin takes the coin under itself and shrinks it to nothing before handing it back.
        coin.Transform.SetParent(bin.Transform);
        // A zero scale cannot be undone by multiplying, so the reuse has to set the template's
        // scale outright.
        coin.Transform.LocalScale = Vector3.Zero;
        Pool.Despawn(coin);
        var rotation = VectorMath.FromEuler(0f, 90f, 0f);
        var again = Pool.Spawn(_coin, new Vector3(3f, 0f, 4f), rotation, withParent ? table : null);

        Assert.Same(coin, again);
        Assert.Equal(CoinScale, again.Transform.LocalScale);
        Assert.Equal(withParent ? table : null, again.Parent);
        // An instance spawned without a parent must be a root of the scene again, and one under
        // the table must not be listed there as well.
        Assert.Equal(!withParent, _t.Scene.Roots.Contains(again));
        Approx.Equal(new Vector3(3f, 0f, 4f), again.Transform.Position);
        Approx.SameRotation(rotation, again.Transform.Rotation);
        Assert.True(again.ActiveInTree);
    }

    [Fact]
    public void A_data_template_comes_back_at_its_authored_scale()
    {
        using var content = new TempContent();
        content.Write("templates/Plant.json", "{'template': 'Plant', 'root': {'scale': [0.5, 1, 0.5]}}");
        using var t = new TestHost(content: content.Load());
        var plant = t.Host.Content.Template("Plant");
        var first = t.Host.Pool.Spawn(plant, Vector3.Zero, Quaternion.Identity);
        first.Transform.LocalScale = Vector3.Zero;
        t.Host.Pool.Despawn(first);

        var second = t.Host.Pool.Spawn(plant, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), second.Transform.LocalScale);
    }

    /// <summary>
    /// Thirty frames make up the 0.5 s delay, so after 29 the coin is inactive but not yet parked,
    /// and the next frame returns it to the pool. The countdown must not depend on the coin being
    /// active.
    /// </summary>
    [Fact]
    public void A_delayed_despawn_fires_after_its_delay_in_scaled_time_even_while_inactive()
    {
        var coin = Spawn();
        Pool.Despawn(coin, 0.5f);
        coin.SetActive(false);

        _t.Host.Step(29);
        Assert.False(coin.IsParked);

        _t.Host.Step();
        Assert.True(coin.IsParked);
        Assert.Equal(1, Pool.FreeCount(_coin));
    }

    /// <summary>
    /// A pending timer belongs to one use of the object. In the despawn case the coin is in use
    /// again at once, and the old timer must not take it away from its new user.
    /// </summary>
    [Theory]
    [InlineData("despawn")]
    [InlineData("destroy")]
    public void An_earlier_despawn_or_destroy_cancels_a_delayed_despawn(string earlier)
    {
        var coin = Spawn();
        Pool.Despawn(coin, 0.5f);
        if (earlier == "despawn")
        {
            Pool.Despawn(coin);
            Assert.Same(coin, Spawn());
        }
        else
        {
            _t.Host.Destroy(coin);
        }

        // Sixty frames are twice the delay, so a timer that was not cancelled would have fired by
        // now and shown up in the active state, the free count or a warning.
        _t.Host.Step(60);

        Assert.Equal(earlier == "despawn", coin.ActiveInTree);
        Assert.Equal(0, Pool.FreeCount(_coin));
        Assert.DoesNotContain(_t.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// A second entry in the free list would let two later spawns share one object, so the count
    /// must stay at 1. The unchanged generation shows that the second call did not touch the
    /// instance.
    /// </summary>
    [Fact]
    public void Despawning_twice_warns_and_changes_nothing()
    {
        var coin = Spawn();
        Pool.Despawn(coin);
        var generation = coin.Generation;

        Pool.Despawn(coin);

        Assert.Equal(["ObjectPool: Coin is despawned twice"], _t.LogLines.Texts(LogLevel.Warning));
        Assert.Equal(generation, coin.Generation);
        Assert.Equal(1, Pool.FreeCount(_coin));
    }

    /// <summary>
    /// The pool has no free list to put such an object in, so the call still removes it from the
    /// scene, with a warning that names it.
    /// </summary>
    [Fact]
    public void Despawning_an_object_from_no_pool_warns_and_destroys_it()
    {
        var stray = _t.Object("Stray");

        Pool.Despawn(stray);

        Assert.Equal(["ObjectPool: Stray did not come from a pool and is destroyed instead"], _t.LogLines.Texts(LogLevel.Warning));
        Assert.True(stray.IsDestroyed);
    }

    /// <summary>
    /// A reference is tied to one use of the object, not to the object itself. It stays dead after
    /// the respawn even though the same coin is live again, and a new reference must be taken.
    /// Destroying the coin ends that one too.
    /// </summary>
    [Fact]
    public void A_target_ref_stops_existing_on_despawn_though_the_same_object_comes_back()
    {
        var coin = Spawn();
        var target = TargetRef.Of(coin);
        var byComponent = TargetRef.Of(coin.Get<Probe>());
        Assert.True(target.Exists && byComponent.Exists);

        Pool.Despawn(coin);
        Assert.False(target.Exists);

        Assert.Same(coin, Spawn());
        Assert.False(target.Exists);
        Assert.False(byComponent.Exists);
        var current = TargetRef.Of(coin);
        Assert.True(current.Exists);

        _t.Host.Destroy(coin);
        Assert.False(current.Exists);
        // The cast tells the compiler which overload of Of is meant, as a bare null would not. A
        // reference to nothing simply does not exist.
        Assert.False(TargetRef.Of((SceneObject?)null).Exists);
    }

    private SceneObject Spawn() => Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
}

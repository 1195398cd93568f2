/*
 * Checks the life of pooled copies in PoolContainer. Get hands out an inactive copy of the
 * template named by TemplatePath, Recycle turns it off and stores it, and a later Get prefers a
 * stored copy to a new one. Each test has its own TestHost, whose catalog is given one template,
 * Coin.
 */
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Game.Tests.Support;
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Tests.Core.ObjectsPool;

public sealed class PoolContainerTests : IDisposable
{
    private readonly TestHost _t;

    public PoolContainerTests()
    {
        var content = new ContentCatalog(new TypeRegistry());
        // The template adds no components, so the pooled object that Get returns does not come
        // from it.
        content.Add(Template.FromCode("Coin", _ => { }));
        _t = new TestHost(content);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_template_that_is_not_there_gives_nothing_and_a_warning_on_every_call()
    {
        var pool = _t.Add<PoolContainer>("Pool");

        // TemplatePath is left unset here, and a failed lookup is not remembered: each call tries
        // again and warns again.
        Assert.Null(pool.Get());
        Assert.Null(pool.Get());
        Assert.Equal(["Cant load asset UnknownPrefab", "Cant load asset UnknownPrefab"], _t.Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_recycled_copy_comes_back_before_a_new_one_is_made_and_twice_recycled_is_stored_once()
    {
        var pool = _t.Add<PoolContainer>("Pool");
        pool.TemplatePath = "Coin";

        var coin = pool.Get()!;
        Assert.False(coin.Owner.SelfActive);
        Assert.Same(pool, coin.Pool);
        Assert.Same(coin.Owner.Transform, coin.CachedTransform);

        coin.SetActive(true);
        coin.Recycle();
        // If this second call stored the copy again, the two Get calls below would hand the same
        // object to two users.
        coin.Recycle();
        Assert.False(coin.Owner.SelfActive);

        Assert.Same(coin, pool.Get());
        var fresh = pool.Get()!;
        Assert.NotSame(coin, fresh);
        Assert.Equal("Coin", fresh.Owner.Name);
        Assert.Empty(_t.LogLines.Lines);
    }

    [Fact]
    public void Recycling_a_copy_of_another_container_or_of_none_does_nothing()
    {
        var pool = _t.Add<PoolContainer>("Pool");
        var other = _t.Add<PoolContainer>("Other pool");
        pool.TemplatePath = other.TemplatePath = "Coin";
        var coin = pool.Get()!;
        coin.SetActive(true);
        var loose = _t.Add<PoolObject>("Loose");

        // The copy belongs to pool, so other must neither turn it off nor store it; loose belongs
        // to no container at all.
        other.Recycle(coin);
        loose.Recycle();

        Assert.True(coin.Owner.SelfActive);
        Assert.True(loose.Owner.SelfActive);
        Assert.NotSame(coin, other.Get());
    }

    [Fact]
    public void A_stored_copy_destroyed_since_is_passed_over()
    {
        var pool = _t.Add<PoolContainer>("Pool");
        pool.TemplatePath = "Coin";
        var coin = pool.Get()!;
        pool.Recycle(coin);

        // The copy is destroyed while it is stored, so Get has to check what it takes out before
        // returning it.
        _t.Host.Destroy(coin.Owner);
        var next = pool.Get()!;

        Assert.NotSame(coin, next);
        Assert.False(next.IsDestroyed);
    }
}

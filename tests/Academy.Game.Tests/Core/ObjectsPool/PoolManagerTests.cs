/*
 * Checks pooling on two levels: ObjectPooling keeps copies of one template under a parent, and the
 * static PoolManager serves placed, active copies from pools chosen by name. PoolManager's pools
 * are shared static state, which creating a TestHost clears, so Initialize has to come after the
 * host. Each test gets a fresh host through the field below, and so starts without pools.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;
using VRAX.Core;
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Tests.Core.ObjectsPool;

public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// Only this template adds a Marker, which lets a test tell its copies from those of the other
    /// template whatever their names.
    /// </summary>
    private readonly Template _coin = Template.FromCode("Coin", root => root.Add<Marker>());
    private readonly Template _book = Template.FromCode("Book", _ => { });
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void ObjectPooling_makes_inactive_named_copies_under_its_parent_hands_each_out_once_and_grows_by_one_when_all_are_in_use()
    {
        var parent = _t.Object("Parent");
        var pooling = new ObjectPooling();

        pooling.Initialize(2, _coin, parent);

        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.All(parent.Transform.Children, c => Assert.False(c.Owner.SelfActive));
        Assert.All(parent.Transform.Children, c => Assert.Equal("Coin", c.Owner.Name));
        var first = pooling.GetObject();
        Assert.Same(parent.Transform.GetChild(0).Owner, first.Owner);

        // Not yet turned on by its caller, the first copy is still taken.
        var second = pooling.GetObject();
        Assert.Same(parent.Transform.GetChild(1).Owner, second.Owner);

        first.SetActive(true);
        second.SetActive(true);
        // Both copies are active now, so the pool has to make a third, and it makes just one.
        var grown = pooling.GetObject();

        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.Same(parent.Transform.GetChild(2).Owner, grown.Owner);
        Assert.False(grown.Owner.SelfActive);
        Assert.NotNull(grown.Owner.Get<Marker>());

        // A copy handed out and never turned on is free again from the next frame.
        _t.Host.Step();
        Assert.Same(grown, pooling.GetObject());
        Assert.Equal(3, parent.Transform.ChildCount);
    }

    [Fact]
    public void GetObject_before_any_pool_is_built_gives_nothing()
    {
        Assert.Null(PoolManager.GetObject("Coin", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void GetObject_places_and_activates_a_copy_from_the_first_pool_of_that_name()
    {
        // The second Coin entry uses the other template, so a Marker on the copy handed out shows
        // that the first entry of that name was used.
        PoolManager.Initialize(
        [
            new PoolManager.PoolPart { name = "Coin", template = _coin, count = 2 },
            new PoolManager.PoolPart { name = "Book", template = _book, count = 1 },
            new PoolManager.PoolPart { name = "Coin", template = _book, count = 1 },
            new PoolManager.PoolPart { name = "Empty" },
        ]);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        var coin = PoolManager.GetObject("Coin", new Vector3(1f, 2f, 3f), rotation)!;

        Assert.Equal("Coin", coin.Name);
        Assert.NotNull(coin.Get<Marker>());
        Assert.True(coin.ActiveInTree);
        Assert.Equal(new Vector3(1f, 2f, 3f), coin.Transform.Position);
        Assert.Equal("Pool", coin.Parent!.Name);
        // The copies of all pools share one parent: 2 + 1 + 1 = 4, with none from Empty, which has
        // no template.
        Assert.Equal(4, coin.Parent.Transform.ChildCount);
        Assert.Null(PoolManager.GetObject("Empty", Vector3.Zero, Quaternion.Identity));
        // Names are matched with their case, so "coin" does not find the Coin pool.
        Assert.Null(PoolManager.GetObject("coin", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_new_host_starts_without_pools()
    {
        PoolManager.Initialize([new PoolManager.PoolPart { name = "Coin", template = _coin, count = 1 }]);

        // Creating a host is enough to empty the static pools, even while the earlier host is
        // still alive.
        using var next = new TestHost();

        Assert.Null(PoolManager.GetObject("Coin", Vector3.Zero, Quaternion.Identity));
    }

    private sealed class Marker : Component
    {
    }
}

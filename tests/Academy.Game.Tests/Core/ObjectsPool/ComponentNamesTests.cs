/*
 * Checks how component names resolve to types: the short name PoolObject, shared by two
 * namespaces, gives null and needs the full name, while PoolContainer is found by its short one.
 */
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Tests.Core.ObjectsPool;

public sealed class ComponentNamesTests
{
    [Fact]
    public void The_two_pooled_object_components_are_named_in_data_by_their_full_names()
    {
        var types = GameSetup.Types();

        Assert.Null(types.Component("PoolObject"));
        Assert.Equal(typeof(PoolObject), types.Component("VRAX.Core.ObjectsPool.PoolObject"));
        Assert.Equal(typeof(Dunvek.Core.ObjectsPool.PoolObject), types.Component("Dunvek.Core.ObjectsPool.PoolObject"));
        Assert.Equal(typeof(PoolContainer), types.Component("PoolContainer"));
    }
}

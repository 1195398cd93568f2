/*
 * Tests MessengerHelper, the component that ties the static message bus to scene loading: it lives
 * in the persistent scene, records the name of the loaded scene and can clean the bus. The tests
 * call OnSceneWasLoaded directly and then read the bus's static state.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Tests.Support;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Tests.Core.Messenger;

public sealed class MessengerHelperTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_helper_outlives_scene_loads_and_records_the_scene_loaded_last()
    {
        var helper = _t.Add<MessengerHelper>("Messenger");

        Assert.Same(_t.Host.Scenes.Persistent, helper.Owner.Scene);
        // The name is recorded as soon as the helper is created, before any further scene is
        // loaded.
        Assert.Equal("Empty", Bus.LastLoadedLevel);

        _t.Host.Scenes.Register("Hall", _ => { });
        _t.Host.Scenes.LoadNow("Hall");
        helper.OnSceneWasLoaded();

        Assert.False(helper.IsDestroyed);
        Assert.Equal("Hall", Bus.LastLoadedLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loaded_scene_cleans_the_bus_only_while_the_flag_is_set(bool clean)
    {
        var helper = _t.Add<MessengerHelper>("Messenger");
        helper.CleanOnStartNewLevel = clean;
        Bus.AddListener("Kept", () => { });
        Bus.AddListener("Other", () => { });
        Bus.PermanentMessages.Add("Kept");

        helper.OnSceneWasLoaded();

        // The count is 2 even when cleaning leaves one name, so it is taken before the cleanup.
        Assert.Equal(2, helper.CountEvent);
        Assert.Equal(clean ? ["Kept"] : ["Kept", "Other"], Bus.EventTable.Keys);
        Assert.Equal(clean ? ["### CLEAN UP..."] : [], _t.Logged(LogLevel.Info));
    }
}

using Academy.Engine.Diagnostics;
using Academy.Engine.Storage;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.State;

public sealed class StartupSceneTests : IDisposable
{
    private readonly TestHost _t = new(GameSetup.LoadContent(GameSetup.DefaultDataRoot));

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_shipped_start_up_scene_shows_the_campus_after_the_fake_loading_time_and_stays_in_charge()
    {
        _t.Host.Scenes.LoadNow(GameSetup.StartScene);
        var manager = GlobalGameManager.Instance;
        Assert.NotNull(manager);

        // 0.1 s to the consent step, a frame, then 3.0 s x the screen's share of 0.5.
        _t.Host.RunFor(1.6);
        Assert.Equal("Startup", _t.Host.Scenes.ActiveSceneName);
        _t.Host.RunFor(0.1);
        Assert.Equal("Campus", _t.Host.Scenes.ActiveSceneName);

        Assert.Same(manager, GlobalGameManager.Instance);
        Assert.Same(_t.Host.Scenes.Persistent, manager.Owner.Scene);
        Assert.Equal(0, new StoredSettings(_t.Host.Settings.Path, new Log()).GetInt("Consent", -1));

        _t.Host.RunFor(3);
        Assert.DoesNotContain(_t.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}

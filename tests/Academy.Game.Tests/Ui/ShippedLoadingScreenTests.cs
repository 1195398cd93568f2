/*
 * Follows the loading bar across the change from the start-up scene to the campus, each of which
 * has its own copy of the loading screen. Parts fetches the filler and the train from a scene, so
 * both copies are read alike. The start-up values are sampled until the scene changes, then
 * compared with the campus copy's first values and its end state.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Ui;

public sealed class ShippedLoadingScreenTests : IDisposable
{
    private readonly TestHost _t = new(GameSetup.LoadContent(GameSetup.DefaultDataRoot));

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_campus_copy_takes_the_bar_and_the_train_on_from_where_the_start_up_copy_stopped_then_goes()
    {
        _t.Host.Scenes.LoadNow(GameSetup.StartScene);
        var (startFill, startTrain) = Parts(_t.Scene);
        var x0 = startTrain.LocalPosition.X;
        Assert.True(x0 < 0f, "the train starts left of the bar's centre");

        var lastFill = 0f;
        var lastX = 0f;
        // The condition also does the sampling: while the start-up scene is active it stores the
        // values and returns false, so the last pair before the change remains.
        Assert.True(_t.Host.RunUntil(
            () =>
            {
                if (_t.Host.Scenes.ActiveSceneName != "Startup")
                {
                    return true;
                }

                (lastFill, lastX) = (startFill.FillAmount, startTrain.LocalPosition.X);
                return false;
            },
            600));

        // The first half ends at the screen's share of 0.5, with the train mirrored by the same share.
        Assert.Equal(0.5f, lastFill, 0.01f);
        // The train's end place mirrors its start. From x0 = -200, say, half way means 100 and the
        // end 200.
        Assert.Equal(-(x0 * 0.5f), lastX, 3f);

        var campus = _t.Scene;
        Assert.Equal("Campus", campus.Name);
        var (fill, train) = Parts(campus);
        Assert.Equal(lastFill, fill.FillAmount, 0.02f);
        Assert.Equal(lastX, train.LocalPosition.X, 5f);

        _t.Host.RunFor(3);
        Assert.False(campus.FindById("LOADING_SCREEN")!.ActiveInTree);
        Assert.Equal(-x0, train.LocalPosition.X, 0.01f);
    }

    private static (Image Filler, Transform Train) Parts(Scene scene)
    {
        // Names the scene in the failure instead of ending in a bare null reference.
        var screen = scene.FindById("LOADING_SCREEN") ?? throw new Xunit.Sdk.XunitException(scene.Name + " has no loading screen");
        return (screen.FindChild("Loading Bar/Filler")!.Get<Image>()!, screen.FindChild("Loading Bar/Train")!.Transform);
    }
}

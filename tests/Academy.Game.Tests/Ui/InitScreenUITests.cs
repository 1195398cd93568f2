/*
 * Runs the loading screen that LoadingScreenRig builds and compares bar fill, train position and
 * fade with values worked out from the share limit. Outside fake mode the first part starts
 * through FakeProgressAnimation; in fake mode the screen carries on from the limit by itself, then
 * fades and switches its root off. Each test builds its rig once and then moves the host's clock
 * forward with RunTo, so the checks in a test must stay in rising time order.
 */
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Ui;

public sealed class InitScreenUITests : IDisposable
{
    private const float X0 = LoadingScreenRig.TrainStartX;
    private const float TrainStep = 5f;
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void The_first_half_fills_to_the_share_and_carries_the_train_to_the_mirrored_share_in_its_time(float limit)
    {
        var rig = LoadingScreenRig.Build(_t.Scene, limit, fakeMode: false);
        // A full bar stands for 3 s, so a limit of 0.5 takes 1.5 s. The train ends at the opposite
        // sign of its start times the limit: 400 * 0.5 = 200.
        var time = 3.0 * limit;
        var trainEnd = -(X0 * limit);

        rig.Screen.FakeProgressAnimation();
        // The rig starts with a fill of 0.3, so a value near 0 shows that the call itself resets
        // the bar.
        Assert.Equal(0f, rig.Filler.FillAmount, 0.02f);

        RunTo(time / 2);
        Assert.Equal(limit / 2, rig.Filler.FillAmount, 0.02f);
        Assert.Equal((X0 + trainEnd) / 2, rig.Train.LocalPosition.X, TrainStep);

        RunTo(time + 0.05);
        Assert.Equal(limit, rig.Filler.FillAmount, 0.001f);
        Assert.Equal(LoadingScreenRig.TrainStart with { X = trainEnd }, rig.Train.LocalPosition);

        RunTo(time + 2);
        Assert.Equal(limit, rig.Filler.FillAmount, 0.001f);
        Assert.Equal(trainEnd, rig.Train.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void The_game_scene_copy_takes_the_bar_on_from_the_share_to_the_end_in_the_rest_of_the_time()
    {
        var rig = LoadingScreenRig.Build(_t.Scene, 0.5f, fakeMode: true);

        Assert.Equal(0.5f, rig.Filler.FillAmount, 0.02f);
        Assert.Equal(200f, rig.Train.LocalPosition.X, TrainStep);

        RunTo(0.75);
        Assert.Equal(0.75f, rig.Filler.FillAmount, 0.02f);
        Assert.Equal(300f, rig.Train.LocalPosition.X, TrainStep);

        RunTo(1.55);
        Assert.Equal(1f, rig.Filler.FillAmount, 0.001f);
        Assert.Equal(LoadingScreenRig.TrainStart with { X = -X0 }, rig.Train.LocalPosition);
    }

    /// <summary>
    /// The fade starts after the limit read as seconds plus the rest of the 3 s: 0.5 + 1.5 = 2.0,
    /// and 0.9 + 0.3 = 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.0)]
    [InlineData(0.9f, 1.2)]
    public void The_game_scene_copy_starts_fading_at_the_share_plus_the_rest_and_switches_off_soon_after(float limit, double fadeAt)
    {
        var rig = LoadingScreenRig.Build(_t.Scene, limit, fakeMode: true);

        RunTo(fadeAt - 1.0 / 60.0);
        Assert.Equal((1f, 1f, 1f), (rig.Backdrop.Color.A, rig.Filler.Color.A, rig.Label.Color.A));

        RunTo(fadeAt);
        Assert.InRange(rig.Backdrop.Color.A, 0.5f, 0.99f);
        Assert.InRange(rig.Label.Color.A, 0.5f, 0.99f);

        RunTo(fadeAt + 0.25);
        Assert.Equal((0f, 0f, 0f), (rig.Backdrop.Color.A, rig.Filler.Color.A, rig.Label.Color.A));
        // The alphas reach zero before the root is switched off, so the root is checked on both
        // sides of that gap.
        Assert.True(rig.Root.ActiveInTree);

        RunTo(fadeAt + 0.35);
        Assert.False(rig.Root.ActiveInTree);
    }

    [Fact]
    public void A_copy_not_in_fake_mode_does_nothing_by_itself()
    {
        var rig = LoadingScreenRig.Build(_t.Scene, 0.5f, fakeMode: false);

        RunTo(5);

        Assert.Equal(LoadingScreenRig.AuthoredFill, rig.Filler.FillAmount);
        Assert.Equal(LoadingScreenRig.TrainStart, rig.Train.LocalPosition);
        Assert.Equal((1f, 1f), (rig.Backdrop.Color.A, rig.Label.Color.A));
        Assert.True(rig.Root.ActiveInTree);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.89f, 0.89f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void A_shown_progress_fills_the_bar_and_shows_it_full_from_0_9(float progress, float fill)
    {
        var rig = LoadingScreenRig.Build(_t.Scene, 0.5f, fakeMode: false);

        rig.Screen.ChangeProgress(progress);

        Assert.Equal(fill, rig.Filler.FillAmount);
    }

    /// <summary>
    /// Takes a point in game time, not a duration. The small tolerance absorbs rounding in the
    /// summed frame times, which could otherwise cost one more frame.
    /// </summary>
    private void RunTo(double time) => Assert.True(_t.Host.RunUntil(() => _t.Host.Time.GameTime >= time - 1e-9, 100_000));
}

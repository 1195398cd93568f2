/*
 * Exercises HapticsManager through the pulses that a ServiceHost's fake device records. The
 * constructor adds the start-up manager, whose Vibrate flag the tests switch, then the haptics
 * component, and runs one frame. Tests that signal first let enough game time pass to clear the
 * minimum gap, then compare the recorded pulses. The gap has a default and changes to the value
 * for the configured haptic type once a DataHolder is found.
 */
using Academy.Game.Rooms;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Services;

public sealed class HapticsManagerTests : IDisposable
{
    private readonly ServiceHost _run = new();
    private readonly GlobalGameManager _manager;
    private readonly HapticsManager _haptics;

    public HapticsManagerTests()
    {
        _manager = _run.AddManager();
        _haptics = _run.Add<HapticsManager>("HapticsManager");
        _run.Host.Step();
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("VeryLight", 10, 20)]
    [InlineData("LightPlus", 20, 30)]
    [InlineData("Light", 30, 40)]
    [InlineData("Medium", 40, 120)]
    public void Each_level_plays_its_preset(string level, int milliseconds, int amplitude)
    {
        // Half a second exceeds the default gap of 0.33 s, so the first signal is not dropped.
        _run.Host.RunFor(0.5);

        Signal(level);

        var pulse = Assert.Single(_run.Haptics.Pulses);
        Assert.Equal((milliseconds, amplitude), (pulse.Milliseconds, pulse.Amplitude));
    }

    [Theory]
    [InlineData(null, 0.33)]
    [InlineData(HapticType.Old, 0.25)]
    [InlineData(HapticType.New, 0.08)]
    public void A_signal_needs_strictly_more_than_the_gap_since_the_last_one_played(HapticType? type, double gap)
    {
        if (type is { } haptic)
        {
            AddHolder(haptic);
        }

        // This component is added with the holder, if any, already in the scene, and it takes over
        // Instance from the one the constructor made.
        var haptics = _run.Add<HapticsManager>("Second HapticsManager");
        _run.Host.RunFor(1.0);
        Assert.Same(haptics, HapticsManager.Instance);
        Assert.Equal((float)gap, haptics.MinDelayBwSignal);

        haptics.Light();
        // With a gap of 0.33 s, Light plays at 0, Medium at exactly 0.33 is dropped, LightPlus at
        // 0.335 plays, and the last Light at 0.34 is dropped because the gap now counts from
        // 0.335.
        _run.Host.RunFrame(gap);
        haptics.Medium();
        _run.Host.RunFrame(0.005);
        haptics.LightPlus();
        _run.Host.RunFrame(0.005);
        haptics.Light();

        // The dropped call does not start a new gap: the second pulse plays one small step past the first gap.
        Assert.Equal([(30, 40), (20, 30)], _run.Haptics.Pulses.Select(p => (p.Milliseconds, p.Amplitude)));
    }

    [Fact]
    public void Nothing_plays_while_vibration_is_off_and_the_dropped_calls_start_no_gap()
    {
        _run.Host.RunFor(1.0);
        _manager.Vibrate = false;
        _haptics.Light();
        _haptics.Medium();
        Assert.Empty(_run.Haptics.Pulses);

        _manager.Vibrate = true;
        // One step is about 0.017 s, far below the gap, so this Light can play only if the calls
        // made with vibration off left the gap untouched.
        _run.Host.Step();
        _haptics.Light();

        Assert.Single(_run.Haptics.Pulses);
    }

    [Fact]
    public void With_time_stopped_only_the_first_signal_plays_until_time_moves_again()
    {
        _run.Host.RunFor(1.0);
        _run.Host.Time.TimeScale = 0f;
        _haptics.Light();
        // The gap is measured in scaled time: two seconds of frames at scale 0 add nothing, and
        // the next signal is still too early.
        _run.Host.RunFor(2.0);
        _haptics.Light();
        Assert.Single(_run.Haptics.Pulses);

        _run.Host.Time.TimeScale = 1f;
        // 0.4 s of moving time is just over the 0.33 s gap.
        _run.Host.RunFor(0.4);
        _haptics.Light();

        Assert.Equal(2, _run.Haptics.Pulses.Count);
    }

    [Fact]
    public void The_gap_stays_at_its_default_until_a_check_finds_the_state_holder_then_the_checks_stop()
    {
        _run.Host.RunFor(2.0);
        // Adding the holder changes nothing by itself; the gap is still the default until the
        // pending check runs.
        AddHolder(HapticType.New);
        Assert.Equal(HapticsManager.DefaultMinDelay, _haptics.MinDelayBwSignal);
        Assert.True(_haptics.IsCallPending(nameof(HapticsManager.CheckDataHolder)));

        // Long enough for one more check, which takes the holder's gap and then cancels the
        // repetition.
        _run.Host.RunFor(1.1);

        Assert.Equal(0.08f, _haptics.MinDelayBwSignal);
        Assert.False(_haptics.IsCallPending(nameof(HapticsManager.CheckDataHolder)));
    }

    private void AddHolder(HapticType type)
    {
        var holder = _run.Add<DataHolder>("Managers");
        Fields.Set(holder, "_interactionConfig", new InteractionSettingsSO { Haptic = type });

        // No load may run: this holder has no player record settings, and the haptics need none.
        holder.Enabled = false;
    }

    /// <summary>
    /// Turns the level name of a theory case into a call, since attribute arguments cannot be
    /// delegates. An unknown name plays nothing, and the caller's Assert.Single then fails.
    /// </summary>
    private void Signal(string level)
    {
        switch (level)
        {
            case "VeryLight": _haptics.VeryLight(); break;
            case "LightPlus": _haptics.LightPlus(); break;
            case "Light": _haptics.Light(); break;
            case "Medium": _haptics.Medium(); break;
        }
    }
}

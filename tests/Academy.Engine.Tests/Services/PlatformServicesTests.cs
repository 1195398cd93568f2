/*
 * Tests the rules that tie platform services to a host, and two haptics implementations that need
 * no motor. The haptics are built by each test and handed to a host through PlatformServices; the
 * host's frames then supply the time that pulses are stamped with and that the visible cue runs
 * on.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Platform;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Services;

public class PlatformServicesTests
{
    [Fact]
    public void A_platform_serves_one_host_only()
    {
        var shared = new PlatformServices();
        using var first = FakeHost.Create(new EngineOptions { Platform = shared });
        // Dispose is reached just when no exception is thrown, so a failing test does not leave a
        // second host open.
        Assert.Throws<InvalidOperationException>(() => FakeHost.Create(new EngineOptions { Platform = shared }).Dispose());

        var ads = new ScriptedAdMediation();
        using var owner = FakeHost.Create(new EngineOptions { Platform = new PlatformServices { Ads = ads } });
        // The PlatformServices object is new here and only the mediation is shared, so the refusal
        // must hold for the single service and not just for its container.
        Assert.Throws<InvalidOperationException>(() => FakeHost.Create(new EngineOptions { Platform = new PlatformServices { Ads = ads } }).Dispose());
    }

    [Fact]
    public void The_fake_haptics_record_each_pulse_with_its_game_time()
    {
        var haptics = new FakeHaptics();
        using var s = new ServiceHost(new PlatformServices { Haptics = haptics });

        haptics.Vibrate(30, 40);
        s.Host.Step(12);
        haptics.Vibrate(40, 120);

        // Twelve frames of 1/60 second put the second pulse at 0.2; rounding to six places removes
        // the error left by adding the frame times.
        Assert.Equal([new HapticPulse(0, 30, 40), new HapticPulse(0.2, 40, 120)], haptics.Pulses.Select(p => p with { GameTime = Math.Round(p.GameTime, 6) }));
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(-5, 20)]
    [InlineData(10, 0)]
    [InlineData(10, 256)]
    public void A_pulse_outside_the_motor_range_is_refused(int milliseconds, int amplitude)
    {
        var haptics = new LoggingHaptics();
        using var s = new ServiceHost(new PlatformServices { Haptics = haptics });

        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Vibrate(milliseconds, amplitude));
        // The check comes before the recording: a refused pulse must not be left behind as the
        // last one.
        Assert.Null(haptics.LastPulse);
    }

    [Fact]
    public void The_desktop_haptics_cue_shows_for_a_fifth_of_a_second_of_real_time_even_when_time_stands_still()
    {
        var haptics = new LoggingHaptics();
        using var s = new ServiceHost(new PlatformServices { Haptics = haptics });
        s.Host.Log.MinimumLevel = LogLevel.Debug;
        // With game time frozen, a cue timed by the game clock would never go out.
        s.Host.Time.TimeScale = 0;
        s.Host.Step();
        Assert.False(haptics.CueVisible);

        haptics.Vibrate(10, 20);
        Assert.True(haptics.CueVisible);
        // Eleven frames are about 0.183 seconds and thirteen about 0.217, so the test looks on
        // both sides of the 0.2 limit and avoids frame twelve, where rounding could decide.
        s.Host.Step(11);
        Assert.True(haptics.CueVisible);
        s.Host.Step(2);
        Assert.False(haptics.CueVisible);

        // The pulse is stamped with game time, which is still 0 although real time has moved on.
        Assert.Equal(new HapticPulse(0, 10, 20), haptics.LastPulse);
        Assert.Equal(1, haptics.PulseCount);
        Assert.Contains("Haptics: 10 ms at 20", s.LogLines.Texts(LogLevel.Info));
    }
}

/*
 * Checks that changing a Timer's time also enables it, and that its clock methods convert the
 * host's fixed UTC time to Unix time.
 */
using Academy.Game.Tests.Support;
using Timer = VRAX.Core.Timer;

namespace Academy.Game.Tests.Core.Components;

public sealed class TimerTests
{
    [Fact]
    public void Setting_or_adding_time_enables_the_timer_and_the_clock_reads_unix_time()
    {
        using var t = new TestHost(utcNow: () => new DateTime(1970, 1, 2, 0, 1, 0, DateTimeKind.Utc));
        var timer = t.Add<Timer>();
        Assert.False(timer.TimerEnabled);
        Assert.Equal(1800d, timer.TimerTime);

        timer.AddTimerTime(30);
        Assert.True(timer.TimerEnabled);
        Assert.Equal(1830d, timer.TimerTime);
        // Switched off again to show that SetTimerTime enables the timer by itself.
        timer.TimerEnabled = false;
        timer.SetTimerTime(12.5);
        Assert.True(timer.TimerEnabled);
        Assert.Equal(12.5d, timer.TimerTime);

        // One day and one minute is 86,400 + 60 = 86,460 s, or 1441 minutes.
        Assert.Equal(86_460_000d, timer.GetCurrentTimeMilliSec());
        Assert.Equal(86_460d, timer.GetCurrentTimeSec());
        Assert.Equal(1441d, timer.GetCurrentTimeMinute());
    }
}

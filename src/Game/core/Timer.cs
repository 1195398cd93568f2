using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace VRAX.Core;

/// <summary>Holds a timer time and reads the Unix time; it does not count down.</summary>
public sealed class Timer : Component
{
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Serialized]
    private double _timerTime = 1800;

    public bool TimerEnabled { get; set; }

    /// <summary>The timer time in seconds.</summary>
    public double TimerTime => _timerTime;

    public void SetTimerTime(double seconds)
    {
        TimerEnabled = true;
        _timerTime = seconds;
    }

    public void AddTimerTime(double seconds)
    {
        TimerEnabled = true;
        _timerTime += seconds;
    }

    public double GetCurrentTimeMilliSec() => (Time.UtcNow - UnixEpoch).TotalMilliseconds;

    public double GetCurrentTimeSec() => (Time.UtcNow - UnixEpoch).TotalSeconds;

    public double GetCurrentTimeMinute() => (Time.UtcNow - UnixEpoch).TotalMinutes;
}

using System.Diagnostics;
using Academy.Engine.Hosting;

namespace Academy.Bench;

/// <summary>Warms a host up, then times each frame and counts the bytes it allocates.</summary>
public static class FrameTimer
{
    /// <summary>Warm-up runs for at least this long, so the JIT has compiled the hot paths at full tier.</summary>
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1);

    public static FrameStats Measure(EngineHost host, int warmupFrames = 600, int frames = 1200)
    {
        var warmup = Stopwatch.StartNew();
        for (var i = 0; i < warmupFrames || warmup.Elapsed < MinimumWarmup; i++)
        {
            host.Step();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var stats = new FrameStats();
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            stats.Add(micros, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        return stats;
    }
}

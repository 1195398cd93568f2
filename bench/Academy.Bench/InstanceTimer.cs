using System.Diagnostics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;

namespace Academy.Bench;

/// <summary>Times instantiating a template and destroying the copy at once, between frames, as a spawner would.</summary>
public static class InstanceTimer
{
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1);

    // A frame between batches, so components waiting for their first start do not pile up.
    private const int PerFrame = 20;

    public static FrameStats Measure(EngineHost host, Template template, int warmup = 2000, int instances = 4000)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < warmup || clock.Elapsed < MinimumWarmup; i++)
        {
            host.Destroy(host.Instantiate(template));
            FrameBetweenBatches(host, i);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var stats = new FrameStats();
        for (var i = 0; i < instances; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Destroy(host.Instantiate(template));
            var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            stats.Add(micros, GC.GetAllocatedBytesForCurrentThread() - bytes);
            FrameBetweenBatches(host, i);
        }

        return stats;
    }

    private static void FrameBetweenBatches(EngineHost host, int i)
    {
        if (i % PerFrame == PerFrame - 1)
        {
            host.Step();
        }
    }
}

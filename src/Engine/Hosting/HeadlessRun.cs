using System.Diagnostics;

namespace Academy.Engine.Hosting;

/// <summary>
/// Runs a host at its fixed frame time as fast as it can, for a span of game time, and measures it. The wall
/// clock only measures here; the game never sees it.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Steps <paramref name="host"/> for <paramref name="seconds"/> of frame time, or until it quits.</summary>
    public static HeadlessSummary Run(EngineHost host, double seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);

        var frameTime = host.Options.FixedFrameTime;
        var planned = (int)Math.Ceiling(seconds / frameTime - 1e-9);
        var frameTicks = new long[planned];
        var startGameTime = host.Time.GameTime;
        var frames = 0;

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var runStart = Stopwatch.GetTimestamp();
        while (frames < planned && !host.ShouldExit)
        {
            var frameStart = Stopwatch.GetTimestamp();
            host.RunFrame(frameTime);
            frameTicks[frames++] = Stopwatch.GetTimestamp() - frameStart;
        }

        var wall = Stopwatch.GetElapsedTime(runStart);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(frameTicks, 0, frames);
        return new HeadlessSummary(
            frames,
            host.Time.GameTime - startGameTime,
            wall.TotalMilliseconds,
            Percentile(frameTicks, frames, 0.50),
            Percentile(frameTicks, frames, 0.99),
            frames == 0 ? 0 : (double)allocated / frames);
    }

    /// <summary>The nearest-rank percentile of the first <paramref name="count"/> sorted ticks, in milliseconds.</summary>
    private static double Percentile(long[] sortedTicks, int count, double share)
    {
        if (count == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(share * count) - 1;
        return sortedTicks[Math.Clamp(rank, 0, count - 1)] * 1000.0 / Stopwatch.Frequency;
    }
}

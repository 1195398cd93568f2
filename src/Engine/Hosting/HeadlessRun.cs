using System.Diagnostics;
using Academy.Engine.Diagnostics;

namespace Academy.Engine.Hosting;

/// <summary>
/// Runs a host at its fixed frame time as fast as it can, for a span of game time, and measures it. The wall
/// clock only measures here; the game never sees it. The memory it takes does not grow with the run.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Allocation is measured steady from this much run time on, past loading and warming up.</summary>
    public const double SteadyAfterSeconds = 10;

    /// <summary>
    /// Steps <paramref name="host"/> for <paramref name="seconds"/> of frame time, or until it quits; once
    /// <paramref name="quitAsked"/> answers true, it quits as a closed window does.
    /// </summary>
    public static HeadlessSummary Run(EngineHost host, double seconds, Func<bool>? quitAsked = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);

        var frameTime = host.Options.FixedFrameTime;
        var planned = (long)Math.Min(Math.Ceiling(seconds / frameTime - 1e-9), long.MaxValue);
        var steadyFrom = (long)Math.Ceiling(SteadyAfterSeconds / frameTime - 1e-9);
        var frameTimes = new FrameTimeHistogram();
        var startGameTime = host.Time.GameTime;
        long frames = 0;
        long steadyAllocatedBefore = 0;

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var runStart = Stopwatch.GetTimestamp();
        while (frames < planned && !host.ShouldExit)
        {
            if (frames == steadyFrom)
            {
                steadyAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            if (quitAsked?.Invoke() == true)
            {
                host.RequestQuit();
            }

            var frameStart = Stopwatch.GetTimestamp();
            host.RunFrame(frameTime);
            frameTimes.Add(Stopwatch.GetTimestamp() - frameStart);
            frames++;
        }

        var wall = Stopwatch.GetElapsedTime(runStart);
        var allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        var steadyFrames = frames - steadyFrom;
        return new HeadlessSummary(
            frames,
            host.Time.GameTime - startGameTime,
            wall.TotalMilliseconds,
            Milliseconds(frameTimes.Percentile(0.50)),
            Milliseconds(frameTimes.Percentile(0.99)),
            frames == 0 ? 0 : (double)(allocatedAfter - allocatedBefore) / frames,
            steadyFrames > 0 ? (double)(allocatedAfter - steadyAllocatedBefore) / steadyFrames : null,
            host.Scenes.ActiveSceneName);
    }

    private static double Milliseconds(double ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

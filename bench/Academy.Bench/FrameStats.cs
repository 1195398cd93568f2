/*
 * Collects one time and byte count per measured run, then summarises them on demand. Times are
 * kept singly because percentiles need sorting, while bytes need only a sum. Add at least one
 * sample before reading the figures.
 */
using System.Globalization;

namespace Academy.Bench;

/// <summary>Per-frame wall time and managed allocation over a measured run.</summary>
public sealed class FrameStats
{
    private readonly List<double> _micros = [];
    private long _bytes;

    public void Add(double micros, long bytes)
    {
        _micros.Add(micros);
        _bytes += bytes;
    }

    public double Mean => _micros.Average();

    public double Percentile(double p)
    {
        var sorted = _micros.Order().ToArray();
        // Nearest rank: with 1200 samples, p = 0.99 gives index 1187. The clamp keeps p = 0 at the
        // smallest sample.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public double BytesPerFrame => (double)_bytes / _micros.Count;

    public string Format(string name, string per = "frame") => string.Format(
        CultureInfo.InvariantCulture,
        "{0,-44} mean {1,8:0.0} us  p50 {2,8:0.0} us  p99 {3,8:0.0} us  alloc {4,8:0.0} B/{5}",
        name, Mean, Percentile(0.5), Percentile(0.99), BytesPerFrame, per);
}

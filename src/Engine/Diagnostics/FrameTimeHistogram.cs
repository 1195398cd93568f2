namespace Academy.Engine.Diagnostics;

/// <summary>
/// Frame times in buckets 1 % wide on a log scale, so percentiles come out within 1 % and the memory stays the
/// same however long the run. Times past about an hour all land in the last bucket.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double Ratio = 1.01;
    private const int BucketCount = 3000;

    private static readonly double LogRatio = Math.Log(Ratio);

    private readonly long[] _buckets = new long[BucketCount];

    public long Count { get; private set; }

    /// <summary>Counts one frame of <paramref name="ticks"/> stopwatch ticks (negative counts as 0).</summary>
    public void Add(long ticks)
    {
        _buckets[Bucket(ticks)]++;
        Count++;
    }

    /// <summary>The nearest-rank percentile in ticks: the middle of its bucket, within 1 % of the time counted; 0 when empty.</summary>
    public double Percentile(double share)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(share);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(share, 1.0);
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Clamp((long)Math.Ceiling(share * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < BucketCount; i++)
        {
            seen += _buckets[i];
            if (seen >= rank)
            {
                return Middle(i);
            }
        }

        return Middle(BucketCount - 1);
    }

    // Bucket 0 holds no time at all; bucket i above it holds [Ratio^(i-1), Ratio^i).
    private static int Bucket(long ticks) =>
        ticks < 1 ? 0 : Math.Min(BucketCount - 1, 1 + (int)(Math.Log(ticks) / LogRatio));

    private static double Middle(int bucket) => bucket == 0 ? 0 : Math.Pow(Ratio, bucket - 0.5);
}

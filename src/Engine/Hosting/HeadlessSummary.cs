using System.Globalization;

namespace Academy.Engine.Hosting;

/// <summary>What a headless run measured: how much it ran, how long it took and what it allocated.</summary>
public sealed record HeadlessSummary(
    long Frames,
    double GameSeconds,
    double WallMilliseconds,
    double P50FrameMilliseconds,
    double P99FrameMilliseconds,
    double BytesPerFrame)
{
    /// <summary>One line of JSON, numbers in the invariant culture.</summary>
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"frames\":{Frames},\"gameSeconds\":{GameSeconds:0.###},\"wallMs\":{WallMilliseconds:0.###},\"p50FrameMs\":{P50FrameMilliseconds:0.####},\"p99FrameMs\":{P99FrameMilliseconds:0.####},\"bytesPerFrame\":{BytesPerFrame:0.#}}}");
}

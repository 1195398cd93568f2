using System.Globalization;
using System.Text.Json;

namespace Academy.Engine.Hosting;

/// <summary>
/// What a headless run measured: how much it ran, how long it took, what it allocated (in all and once steady,
/// null when the run ended before <see cref="HeadlessRun.SteadyAfterSeconds"/>) and the scene it ended in.
/// </summary>
public sealed record HeadlessSummary(
    long Frames,
    double GameSeconds,
    double WallMilliseconds,
    double P50FrameMilliseconds,
    double P99FrameMilliseconds,
    double BytesPerFrame,
    double? SteadyBytesPerFrame,
    string Scene)
{
    /// <summary>One line of JSON, numbers in the invariant culture.</summary>
    public string ToJson()
    {
        var steady = SteadyBytesPerFrame is { } bytes ? bytes.ToString("0.#", CultureInfo.InvariantCulture) : "null";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"frames\":{Frames},\"gameSeconds\":{GameSeconds:0.###},\"wallMs\":{WallMilliseconds:0.###},\"p50FrameMs\":{P50FrameMilliseconds:0.####},\"p99FrameMs\":{P99FrameMilliseconds:0.####},\"bytesPerFrame\":{BytesPerFrame:0.#},\"steadyBytesPerFrame\":{steady},\"scene\":{JsonSerializer.Serialize(Scene)}}}");
    }
}

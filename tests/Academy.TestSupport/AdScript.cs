namespace Academy.TestSupport;

/// <summary>The outcomes a scripted format plays, in order; once a queue is empty its default holds.</summary>
public sealed class AdScript
{
    public Queue<AdLoadOutcome> Loads { get; } = new();

    public Queue<AdShowOutcome> Shows { get; } = new();

    public AdLoadOutcome DefaultLoad { get; set; } = AdLoadOutcome.Loaded;

    public AdShowOutcome DefaultShow { get; set; } = AdShowOutcome.Watched;

    internal AdLoadOutcome NextLoad() => Loads.TryDequeue(out var outcome) ? outcome : DefaultLoad;

    internal AdShowOutcome NextShow() => Shows.TryDequeue(out var outcome) ? outcome : DefaultShow;
}

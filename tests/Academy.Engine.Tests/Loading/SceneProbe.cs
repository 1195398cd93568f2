using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tests.Loading;

/// <summary>
/// Writes its lifecycle to the host's log as "life &lt;Tag&gt;.&lt;Callback&gt;", so objects built from data
/// report in the same ordered record as objects built in code.
/// </summary>
public sealed class SceneProbe : Component
{
    public const string Prefix = "life ";

    public string Tag { get; set; } = "p";

    public int Value { get; set; }

    public SceneProbe? Partner { get; set; }

    public bool LogFrames { get; set; }

    /// <summary>When above 0, a call by name repeats at this period from the start call on.</summary>
    public float TickEvery { get; set; }

    public int Ticks { get; private set; }

    /// <summary>The lifecycle lines a recorder caught, in order, without their prefix.</summary>
    public static List<string> Lines(RecordingLogSink log) =>
        log.Texts(LogLevel.Info)
            .Where(l => l.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(l => l[Prefix.Length..])
            .ToList();

    protected override void OnCreate() =>
        Write(Partner is null ? "Create" : "Create sees " + Partner.Tag + " with " + Partner.Value);

    protected override void OnEnabled() => Write("Enabled");

    protected override void OnStart()
    {
        Write("Start");
        if (TickEvery > 0f)
        {
            CallRepeating(Tick, TickEvery, TickEvery);
        }
    }

    protected override void OnFrame()
    {
        if (LogFrames)
        {
            Write("Frame");
        }
    }

    protected override void OnDisabled() => Write("Disabled");

    protected override void OnDestroyed() => Write("Destroyed");

    private void Tick() => Ticks++;

    private void Write(string callback) => Log.Info(Prefix + Tag + "." + callback);
}

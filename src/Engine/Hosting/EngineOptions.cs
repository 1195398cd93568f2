using Academy.Engine.Audio;
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Input;
using Academy.Engine.Services;
using Academy.Engine.Ui;

namespace Academy.Engine.Hosting;

/// <summary>What a host is built from; the defaults make a headless host with null services.</summary>
public sealed record EngineOptions
{
    /// <summary>The frame time of <see cref="EngineHost.Step"/>; 1/60 s by default.</summary>
    public double FixedFrameTime { get; init; } = 1.0 / 60.0;

    public int? Seed { get; init; }

    /// <summary>Where settings, saves and the log go; a fresh temporary folder when null.</summary>
    public string? DataFolder { get; init; }

    public ContentCatalog? Content { get; init; }

    public IInputSource? Input { get; init; }

    public IAudio? Audio { get; init; }

    public Func<DateTime>? UtcNow { get; init; }

    /// <summary>Measures UI text; a headless estimate when null.</summary>
    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>The device and service stand-ins; null services when null.</summary>
    public PlatformServices? Platform { get; init; }

    /// <summary>Extra log sinks, such as a recorder in tests.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Also log to "log.txt" in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Hold the data folder's lock for the run, so a second copy on the same folder stops at start-up.</summary>
    public bool LockDataFolder { get; init; }

    /// <summary>Also log to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>The scene to build and activate when the host is created.</summary>
    public string? StartScene { get; init; }

    public bool DevelopmentBuild { get; init; }

    /// <summary>False when nobody sees the frames, as in a headless run: nothing can wait for the player's answer.</summary>
    public bool HasScreen { get; init; } = true;
}

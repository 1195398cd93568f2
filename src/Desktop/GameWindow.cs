using System.Globalization;
using Academy.Engine.Audio;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Ui;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The raylib window and its frame loop: input and focus in, the engine's update, the picture out. Closing the
/// window first takes focus away and runs one more frame, so the game saves as a phone app would.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private const float FallbackFrameTime = 1f / 60f;
    private const float LongestFrameTime = 1f / 3f;

    private readonly LaunchOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly UiRenderer _ui;
    private readonly ToneAudio? _tones;

    private GameWindow(LaunchOptions options)
    {
        _options = options;
        _renderer = new SceneRenderer();
        _ui = new UiRenderer();
        if (!options.NoAudio && AudioDevice.TryOpen())
        {
            _tones = new ToneAudio();
        }

        Audio = _tones ?? (IAudio)new NullAudio();
    }

    public IAudio Audio { get; }

    public WindowInput Input { get; } = new();

    /// <summary>Measures UI text with the font the UI is drawn in.</summary>
    public ITextMeasurer TextMeasurer => _ui.TextMeasurer;

    /// <summary>Opens the window, or prints why it could not and gives null; only call once a display is known to exist.</summary>
    public static GameWindow? Open(LaunchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Academy");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("academy: the window could not be opened; check that the display can be reached");
            return null;
        }

        Raylib.SetWindowMinSize(108, 192);
        FitToScreen(options);

        // Escape belongs to the game; the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return new GameWindow(options);
    }

    /// <summary>Runs frames until the engine has finished quitting; false if the screenshot could not be written.</summary>
    public bool Run(EngineHost host, QuitSignals signals)
    {
        var succeeded = true;
        var focused = host.IsFocused;
        using var platform = new PlatformOverlay(host.Platform, Input);
        var targetFrameRate = host.Time.TargetFrameRate;
        Raylib.SetTargetFPS(targetFrameRate);
        long frame = 0;
        while (!host.ShouldExit)
        {
            if (!host.QuitRequested)
            {
                var nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

                // An advertisement holds the focus while it is up; a change meanwhile is passed on after it.
                if (nowFocused != focused && !platform.IsUp)
                {
                    focused = nowFocused;
                    host.SetFocus(focused);
                }

                if (Raylib.WindowShouldClose() || signals.Raised)
                {
                    host.RequestQuit();
                }
            }

            var dt = Raylib.GetFrameTime();
            var frameTime = dt > 0f ? MathF.Min(dt, LongestFrameTime) : FallbackFrameTime;
            var gameRuns = platform.Update(frameTime, host.QuitRequested);
            if (gameRuns)
            {
                host.Update(frameTime);
            }

            Raylib.BeginDrawing();
            _renderer.Draw(host);
            _ui.Draw(host);

            // Last of all: an advertisement covers the whole window, interface included.
            platform.Draw(host);
            frame++;
            var lastFrame = frame == _options.Frames;
            if (lastFrame && _options.ScreenshotPath is { } path)
            {
                succeeded &= Screenshot(path);
            }

            Raylib.EndDrawing();
            if (gameRuns)
            {
                host.EndFrame();
            }

            if (lastFrame)
            {
                host.RequestQuit();
            }

            if (host.Time.TargetFrameRate != targetFrameRate)
            {
                targetFrameRate = host.Time.TargetFrameRate;
                Raylib.SetTargetFPS(targetFrameRate);
            }
        }

        return succeeded;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _ui.Dispose();
        _tones?.Dispose();
        AudioDevice.Close();
        Raylib.CloseWindow();
    }

    /// <summary>A window asked for larger than the screen is shrunk to fit it, keeping its shape.</summary>
    private static void FitToScreen(LaunchOptions options)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (options.WindowWidth <= screenWidth && options.WindowHeight <= screenHeight))
        {
            return;
        }

        var scale = MathF.Min((float)screenWidth / options.WindowWidth, (float)screenHeight / options.WindowHeight);
        var width = Math.Max(1, (int)(options.WindowWidth * scale));
        var height = Math.Max(1, (int)(options.WindowHeight * scale));
        Raylib.SetWindowSize(width, height);
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"academy: the window {options.WindowWidth}x{options.WindowHeight} is larger than the screen {screenWidth}x{screenHeight}; it opens at {width}x{height}"));
    }

    /// <summary>Writes the finished frame, read back before the buffers swap.</summary>
    private static bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved;
        try
        {
            // The folder was checked at start; it may have gone since.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            saved = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saved = false;
        }

        Raylib.UnloadImage(image);
        if (!saved)
        {
            Console.Error.WriteLine("academy: the screenshot could not be written to " + path);
        }

        return saved;
    }
}

using System.Globalization;
using Academy.Engine.Audio;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Services;
using Academy.Engine.Storage;
using Academy.Engine.Ui;
using Academy.Game;

namespace Academy.Desktop;

/// <summary>The composition root: reads the command line, loads the data, builds the engine and runs it.</summary>
internal static class Program
{
    private const int Failed = 1;
    private const int Usage = 2;

    private static int Main(string[] args)
    {
        // The device language comes from the locale, so it is read before every culture turns invariant.
        var languageCode = DeviceLocale.LanguageCode(Environment.GetEnvironmentVariable);
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        if (!LaunchOptions.TryParse(args, Environment.GetEnvironmentVariable, out var options, out var error))
        {
            Console.Error.WriteLine("academy: " + error);
            Console.Error.WriteLine("academy: run with --help to see the options");
            return Usage;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.ScreenshotPath is { } screenshot && ScreenshotFolder.Problem(screenshot) is { } unwritable)
        {
            Console.Error.WriteLine("academy: " + unwritable);
            return Usage;
        }

        // Raylib crashes the process in InitWindow without a display, so this must come before any Raylib call.
        if (!options.Headless && OperatingSystem.IsLinux() && DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return Usage;
        }

        // Taken before the slow part of start-up, so a signal during loading still ends with the closing save.
        using var signals = new QuitSignals();
        var dataFolder = DataFolder.Resolve(options.DataDir);
        ContentCatalog content;
        try
        {
            content = GameSetup.LoadContent(GameSetup.DefaultDataRoot);
        }
        catch (DataException e)
        {
            Console.Error.WriteLine("academy: " + e.Message);
            return Failed;
        }

        if (content.FindScene(GameSetup.StartScene) is null)
        {
            Console.Error.WriteLine("academy: " + Path.Combine(GameSetup.DefaultDataRoot, "scenes") + " holds no scene named \"" + GameSetup.StartScene + "\"");
            return Failed;
        }

        var platform = DesktopPlatform.Create(options, languageCode, dataFolder, windowed: !options.Headless);
        return options.Headless ? RunHeadless(options, dataFolder, content, platform, signals) : RunWindow(options, dataFolder, content, platform, signals);
    }

    // The window is X11 only: a Wayland session without DISPLAY (no XWayland) has no display for it.
    private static string? DisplayProblem()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "no display: set DISPLAY or run under xvfb-run";
        }

        return X11Display.Problem() is { } problem
            ? "no display: " + problem + "; set DISPLAY or run under xvfb-run"
            : null;
    }

    private static int RunHeadless(LaunchOptions options, string dataFolder, ContentCatalog content, PlatformServices platform, QuitSignals signals)
    {
        // Standard output carries only the summary, so the log goes to standard error.
        var host = TryCreateHost(options, dataFolder, content, platform, new NullAudio(), input: null, headless: true);
        if (host is null)
        {
            return Failed;
        }

        using (host)
        {
            var summary = HeadlessRun.Run(host, options.Seconds, () => signals.Raised);
            Console.WriteLine(summary.ToJson());
        }

        return 0;
    }

    private static int RunWindow(LaunchOptions options, string dataFolder, ContentCatalog content, PlatformServices platform, QuitSignals signals)
    {
        using var window = GameWindow.Open(options);
        if (window is null)
        {
            return Failed;
        }

        var host = TryCreateHost(options, dataFolder, content, platform, window.Audio, window.Input, headless: false, window.TextMeasurer);
        if (host is null)
        {
            return Failed;
        }

        using (host)
        {
            host.Log.Info("Academy " + platform.Version + " running, data in " + dataFolder);
            return window.Run(host, signals) ? 0 : Failed;
        }
    }

    /// <summary>Builds the engine on the start scene and checks every data file; null after printing why it could not.</summary>
    private static EngineHost? TryCreateHost(LaunchOptions options, string dataFolder, ContentCatalog content, PlatformServices platform, IAudio audio, IInputSource? input, bool headless, ITextMeasurer? textMeasurer = null)
    {
        EngineHost? host = null;
        try
        {
            host = new EngineHost(new EngineOptions
            {
                DataFolder = dataFolder,
                Content = content,
                Seed = options.Seed,
                DevelopmentBuild = options.Development,
                LogToFile = true,
                LockDataFolder = true,
                LogToConsole = !headless,
                LogSinks = headless ? [new StandardErrorLogSink()] : [],
                StartScene = GameSetup.StartScene,
                HasScreen = !headless,
                Input = input,
                Audio = audio,
                TextMeasurer = textMeasurer,
                Platform = platform,
            });
            host.ValidateContent();
            return host;
        }
        catch (DataException e)
        {
            Console.Error.WriteLine("academy: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("academy: the data folder " + dataFolder + " cannot be used: " + e.Message);
        }

        host?.Dispose();
        return null;
    }
}

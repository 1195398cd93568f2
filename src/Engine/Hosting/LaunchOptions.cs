/*
 * Turns command-line arguments into one options object or a one-line error. TryParse walks the
 * arguments once, passing switches without a value to SetFlag and the others to TrySetValue, which
 * checks and stores them. Rules that span several options run only after the loop, so they hold
 * whatever order the options came in. The environment is read last, through the delegate the
 * caller supplies.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Academy.Engine.Hosting;

/// <summary>The command line of the game, parsed without touching the window or the disk.</summary>
public sealed class LaunchOptions
{
    public const string NoAudioVariable = "ACADEMY_NO_AUDIO";
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const double DefaultHeadlessSeconds = 600;

    /// <summary>
    /// The default seconds and window size are spelled out in this text, so changing those
    /// constants means editing it too.
    /// </summary>
    public const string Usage =
        """
        usage: Academy.Desktop [options]
          --frames N         quit after N frames (the window then exits 0)
          --screenshot PATH  write a PNG of frame N (needs --frames)
          --data-dir DIR     where settings, saves and the log live (else ACADEMY_DATA_DIR, else $XDG_DATA_HOME/academy, else ~/.local/share/academy)
          --headless         no window: run the game loop at 1/60 s per frame as fast as possible, print a JSON summary
          --seconds S        game seconds of a headless run (default 600; 1e6 is read too)
          --no-audio         no sound device (also when ACADEMY_NO_AUDIO is set)
          --seed N           seed of the game's randomness
          --dev              development build: developer tools and hooks
          --window WxH       window size in pixels (default 540x960; shrunk to fit the screen)
          --help             this text
        """;

    /// <summary>
    /// Inclusive limit for each side, used by TryParseSize and quoted in the --window error.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    public double Seconds { get; private set; } = DefaultHeadlessSeconds;

    public bool NoAudio { get; private set; }

    public int? Seed { get; private set; }

    public bool Development { get; private set; }

    public int WindowWidth { get; private set; } = DefaultWindowWidth;

    public int WindowHeight { get; private set; } = DefaultWindowHeight;

    public bool Help { get; private set; }

    /// <summary>
    /// Reads the arguments; accepts "--name value" and "--name=value". On failure <paramref name="error"/> says
    /// what is wrong in one line.
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        Func<string, string?> environment,
        [NotNullWhen(true)] out LaunchOptions? options,
        out string error)
    {
        var parsed = new LaunchOptions();
        // Seconds already holds a default, so its value cannot show whether the option was given;
        // this flag can.
        var secondsGiven = false;
        // Stays null on every failing return, as the NotNullWhen contract promises.
        options = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Requiring an index above 2 means at least one character of name: "--seed=5" splits
            // into "--seed" and "5", while "--=5" stays whole and ends as an unknown option. Only
            // the first equals sign splits, so "--data-dir=a=b" gives "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "--headless":
                case "--no-audio":
                case "--dev":
                case "--help":
                    if (inline is not null)
                    {
                        error = arg + " takes no value";
                        return false;
                    }

                    parsed.SetFlag(arg);
                    break;
                case "--frames":
                case "--screenshot":
                case "--data-dir":
                case "--seconds":
                case "--seed":
                case "--window":
                    var value = inline;
                    // An empty inline value, as in "--seed=", is not null, so it does not take the
                    // next argument; TrySetValue rejects it instead.
                    if (value is null)
                    {
                        // A following "--" argument counts as a missing value, but a single dash
                        // passes, so "--seed -5" works. A path that itself starts with "--" needs
                        // the equals form.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            error = arg + " needs a value";
                            return false;
                        }

                        // Advancing the loop's own index keeps the value from being read again as
                        // an argument.
                        value = args[++i];
                    }

                    if (!parsed.TrySetValue(arg, value, out error))
                    {
                        return false;
                    }

                    secondsGiven |= arg == "--seconds";
                    break;
                default:
                    error = arg.StartsWith('-') ? "unknown option " + arg : "unexpected argument \"" + arg + "\"";
                    return false;
            }
        }

        // Help skips the cross-option rules and the environment, so "--help --seconds 5" succeeds.
        // An argument rejected inside the loop still fails, even after --help.
        if (parsed.Help)
        {
            options = parsed;
            error = "";
            return true;
        }

        // Checked before the --screenshot rule, so a headless run with only --screenshot is told
        // about --seconds rather than asked for --frames.
        if (parsed.Headless && (parsed.Frames is not null || parsed.ScreenshotPath is not null))
        {
            error = "--headless runs without a window: use --seconds instead of --frames and --screenshot";
            return false;
        }

        if (secondsGiven && !parsed.Headless)
        {
            error = "--seconds only applies to --headless runs";
            return false;
        }

        if (parsed.ScreenshotPath is not null && parsed.Frames is null)
        {
            error = "--screenshot needs --frames N, the frame to capture";
            return false;
        }

        // Unset, empty or "0" leaves the command line's choice alone; any other text turns audio
        // off. The variable can never undo --no-audio.
        if (environment(NoAudioVariable) is { Length: > 0 } noAudio && noAudio != "0")
        {
            parsed.NoAudio = true;
        }

        options = parsed;
        error = "";
        return true;
    }

    private void SetFlag(string name)
    {
        switch (name)
        {
            case "--headless":
                Headless = true;
                break;
            case "--no-audio":
                NoAudio = true;
                break;
            case "--dev":
                Development = true;
                break;
            // Only --help gets here from TryParse. A new switch needs its own case as well as a
            // label there, or it would show the help.
            default:
                Help = true;
                break;
        }
    }

    /// <summary>
    /// Each case assigns only after its checks pass. Repeating an option overwrites the earlier
    /// value, so the last one wins.
    /// </summary>
    private bool TrySetValue(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--frames":
                // NumberStyles.None takes digits only, so signs and spaces fail, as does a number
                // too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                {
                    error = "--frames needs a whole number of at least 1, not \"" + value + "\"";
                    return false;
                }

                Frames = frames;
                return true;
            case "--seconds":
                // The exponent style is what lets "1e6" through as 1000000. No leading sign is
                // allowed, and the finite check stops "1e999", which parses as infinity.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds <= 0)
                {
                    error = "--seconds needs a number of seconds above 0, not \"" + value + "\"";
                    return false;
                }

                Seconds = seconds;
                return true;
            case "--seed":
                // Unlike the frame count, a seed may be negative or zero.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = "--seed needs a whole number, not \"" + value + "\"";
                    return false;
                }

                Seed = seed;
                return true;
            case "--window":
                if (!TryParseSize(value, out var width, out var height))
                {
                    error = "--window needs WIDTHxHEIGHT in pixels, each 1 to " + MaxWindowSide.ToString(CultureInfo.InvariantCulture) + ", not \"" + value + "\"";
                    return false;
                }

                WindowWidth = width;
                WindowHeight = height;
                return true;
            // Handles the two path options, --screenshot and --data-dir. Only blank text is
            // refused; whether the path exists or can be written is not checked here.
            default:
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = name + " needs a path";
                    return false;
                }

                if (name == "--screenshot")
                {
                    ScreenshotPath = value;
                }
                else
                {
                    DataDir = value;
                }

                return true;
        }
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value up front because the chain below can stop before either parse
        // runs.
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // A position above 0 rules out both a missing separator (-1) and an empty width, as in
        // "x960". "540x960" splits at 3 into 540 and 960; "540x960x2" fails because "960x2" is not
        // all digits.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxWindowSide
            && height is >= 1 and <= MaxWindowSide;
    }
}

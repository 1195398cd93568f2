/*
 * Pins down how command line text becomes launch options, and which lines are refused with which
 * reason. Each test splits a line at spaces and passes it to the parser together with a function
 * that stands for the environment, so no real variable is read. Accepted lines go through a helper
 * that fails the test with the parser's own error; refused lines call the parser directly to look
 * at that error. Culture is changed only in the last test, which puts it back.
 */
using System.Globalization;
using Academy.Engine.Hosting;

namespace Academy.Engine.Tests.Hosting;

public class LaunchOptionsTests
{
    /// <summary>
    /// Answers null for each name, so a variable set on the developer's machine cannot change a
    /// result.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    private static LaunchOptions Parse(string commandLine, Func<string, string?>? environment = null)
    {
        // The parser's error becomes the assertion message, so a line refused by mistake shows its
        // reason. Once that assertion has passed, the options are taken to be non-null.
        var ok = LaunchOptions.TryParse(Split(commandLine), environment ?? NoEnvironment, out var options, out var error);
        Assert.True(ok, error);
        return options!;
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all instead of one empty argument.
    /// There is no quoting, so a value in these tests cannot contain a space.
    /// </summary>
    private static string[] Split(string commandLine) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void No_arguments_open_the_default_portrait_window_with_sound()
    {
        var options = Parse("");
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        Assert.False(options.Headless);
        Assert.False(options.NoAudio);
        Assert.False(options.Development);
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.Null(options.DataDir);
        Assert.Equal(600, options.Seconds);
    }

    [Fact]
    public void Every_window_option_is_read_in_either_spelling()
    {
        // The two lines must give equal options. They differ in a space or an equals sign before
        // the value and in the case of the x in the window size. The seed shows that a value may
        // begin with a single dash.
        foreach (var line in new[]
        {
            "--frames 60 --screenshot /tmp/shot.png --data-dir /tmp/d --no-audio --seed -7 --dev --window 800x600",
            "--frames=60 --screenshot=/tmp/shot.png --data-dir=/tmp/d --no-audio --seed=-7 --dev --window=800X600",
        })
        {
            var options = Parse(line);
            Assert.Equal(60, options.Frames);
            Assert.Equal("/tmp/shot.png", options.ScreenshotPath);
            Assert.Equal("/tmp/d", options.DataDir);
            Assert.True(options.NoAudio);
            Assert.Equal(-7, options.Seed);
            Assert.True(options.Development);
            Assert.Equal((800, 600), (options.WindowWidth, options.WindowHeight));
        }
    }

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("1e6", 1e6)]
    [InlineData("4E7", 4e7)]
    [InlineData("2.5e-1", 0.25)]
    public void A_headless_run_takes_its_game_seconds(string seconds, double expected)
    {
        var options = Parse("--headless --seconds " + seconds + " --data-dir /tmp/d");
        Assert.True(options.Headless);
        Assert.Equal(expected, options.Seconds);
    }

    [Fact]
    public void Help_wins_over_everything_else()
    {
        // Without --help this line would be refused, because --headless does not go with --frames;
        // asking for help has to win before such combinations are checked.
        Assert.True(Parse("--headless --frames 3 --help").Help);
        Assert.Contains("--window WxH", LaunchOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows go from a missing value, through values of the wrong form or range, to options that
    /// are fine alone but not together. An argument that starts with two dashes is not taken as a
    /// value, so "--frames --no-audio" lacks one, while "--frames -3" has a value that is out of
    /// range. 1e999 is too large for a finite double, and 99999999999 is too large for a 32-bit
    /// seed.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --no-audio", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames 2.5", "--frames needs a whole number")]
    [InlineData("--frames lots", "\"lots\"")]
    [InlineData("--seconds 0 --headless", "--seconds needs a number")]
    [InlineData("--seconds NaN --headless", "--seconds needs a number")]
    [InlineData("--seconds 1,5 --headless", "--seconds needs a number")]
    [InlineData("--seconds 1e999 --headless", "--seconds needs a number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--window 540", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 0x960", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window x960", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 540x960x2", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 99999x960", "--window needs WIDTHxHEIGHT")]
    [InlineData("--data-dir=", "--data-dir needs a path")]
    [InlineData("--dev=yes", "--dev takes no value")]
    [InlineData("--fullscreen", "unknown option --fullscreen")]
    [InlineData("campus", "unexpected argument \"campus\"")]
    [InlineData("--screenshot /tmp/a.png", "--screenshot needs --frames")]
    [InlineData("--headless --frames 10", "--headless runs without a window")]
    [InlineData("--headless --frames 10 --screenshot /tmp/a.png", "--headless runs without a window")]
    [InlineData("--seconds 5", "--seconds only applies to --headless")]
    public void A_bad_command_line_is_refused_with_a_reason(string commandLine, string reason)
    {
        var ok = LaunchOptions.TryParse(Split(commandLine), NoEnvironment, out var options, out var error);
        Assert.False(ok);
        // A refusal hands out no half-filled options, only the reason.
        Assert.Null(options);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    public void The_environment_can_silence_the_sound_device(string? value, bool noAudio)
    {
        // Only the sound variable gets an answer. Unset, empty and "0" leave sound on, while "1"
        // and "yes" both turn it off, so the value need not be a number.
        var options = Parse("", name => name == LaunchOptions.NoAudioVariable ? value : null);
        Assert.Equal(noAudio, options.NoAudio);
    }

    [Fact]
    public void Numbers_are_read_the_same_whatever_the_user_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(2.5, Parse("--headless --seconds 2.5").Seconds);
            // In German "2,5" is a proper number, so its refusal shows that the parser ignores the
            // current culture.
            Assert.False(LaunchOptions.TryParse(["--headless", "--seconds", "2,5"], NoEnvironment, out _, out _));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}

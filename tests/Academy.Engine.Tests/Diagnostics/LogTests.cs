/*
 * Checks the log and its sinks: exact text, levels, failing sinks, many threads, file rotation and
 * writes after shutdown. A Log passes each accepted line to the sinks added to it, and the tests
 * put a RecordingLogSink among them to see what arrived. Tests that need real files use a folder
 * made in the constructor and deleted in Dispose, so a file sink has to be closed before the test
 * ends.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "academy-log-" + Guid.NewGuid().ToString("N"));

    public LogTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Texts_reach_every_sink_exactly_as_given()
    {
        using var t = new TestHost();
        var second = new RecordingLogSink();
        t.Host.Log.AddSink(second);

        // The percent sign and "{0}" would be changed, or would throw, if the text were treated as
        // a format string.
        t.Host.Log.Info("Загрузка: 50% {0}");
        t.Host.Log.Warning("  two  spaces\tand a tab ");
        t.Host.Log.Error("PlayerData cant load");

        (LogLevel, string)[] expected =
        [
            (LogLevel.Info, "Загрузка: 50% {0}"),
            (LogLevel.Warning, "  two  spaces\tand a tab "),
            (LogLevel.Error, "PlayerData cant load"),
        ];
        // The whole list is compared, so the host may not add lines of its own here.
        Assert.Equal(expected, t.LogLines.Lines);
        Assert.Equal(expected, second.Lines);
    }

    [Fact]
    public void An_exception_is_logged_as_an_error_after_its_context()
    {
        var log = new Log();
        var sink = new RecordingLogSink();
        log.AddSink(sink);

        log.Exception(new InvalidOperationException("boom"), "Door (Gadget) OnFrame");

        var (level, text) = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("Door (Gadget) OnFrame: System.InvalidOperationException: boom", text);
    }

    /// <summary>
    /// A line is kept when the log is enabled and its level is at or above the minimum. Equal
    /// levels pass, as in the first row, and when disabled even an Error with the minimum at Debug
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData(true, LogLevel.Info, LogLevel.Info, true)]
    [InlineData(true, LogLevel.Debug, LogLevel.Info, false)]
    [InlineData(true, LogLevel.Debug, LogLevel.Debug, true)]
    [InlineData(true, LogLevel.Warning, LogLevel.Error, false)]
    [InlineData(false, LogLevel.Error, LogLevel.Debug, false)]
    [InlineData(false, LogLevel.Info, LogLevel.Info, false)]
    public void Lines_are_dropped_while_disabled_or_below_the_minimum_level(bool enabled, LogLevel level, LogLevel minimum, bool kept)
    {
        var log = new Log { Enabled = enabled, MinimumLevel = minimum };
        var sink = new RecordingLogSink();
        log.AddSink(sink);

        log.Write(level, "line");

        Assert.Equal(kept ? 1 : 0, sink.Lines.Count);
    }

    [Theory]
    [InlineData("read-only log file")]
    [InlineData("full disk")]
    [InlineData("log file is a folder")]
    public void A_failing_sink_is_reported_once_on_standard_error_and_the_other_sinks_go_on(string fault)
    {
        var logPath = Path.Combine(_folder, "log.txt");
        ILogSink failing = fault switch
        {
            "read-only log file" => new FailingSink(() => new UnauthorizedAccessException("Access to the path '" + logPath + "' is denied.")),
            "full disk" => new FailingSink(() => new IOException("No space left on device : '" + logPath + "'")),
            _ => new FileLogSink(logPath),
        };
        if (fault == "log file is a folder")
        {
            // Made after the sink is constructed and before the first line, so the failure appears
            // on writing, when the sink finds a folder at its path.
            Directory.CreateDirectory(logPath);
        }

        var errors = new StringWriter();
        var log = new Log { FailureOutput = errors };
        var kept = new RecordingLogSink();
        // The failing sink is added ahead of the recorder, so the recorder gets its lines only if
        // the log carries on past the exception.
        log.AddSink(failing);
        log.AddSink(kept);

        log.Info("one");
        log.Error("two");

        Assert.Equal(2, kept.Lines.Count);
        // Two lines were lost but one report is expected, and it must fit on one line, so a stack
        // trace would fail here.
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("academy: log lines are being lost: ", report);
        Assert.Contains(logPath, report, StringComparison.Ordinal);
        (failing as IDisposable)?.Dispose();
    }

    [Fact]
    public void Many_threads_can_log_at_once_without_losing_or_mangling_a_line()
    {
        const int threads = 8;
        const int perThread = 500;
        var path = Path.Combine(_folder, "log.txt");
        var log = new Log();
        var recorder = new RecordingLogSink();
        log.AddSink(recorder);
        // The block closes the file before it is read back below.
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            // Holds the threads until all eight are ready, so that their writes really overlap.
            using var start = new Barrier(threads);
            // ToList matters: without it each pass over the query would make new threads, and Join
            // would be called on ones that were never started.
            var workers = Enumerable.Range(0, threads).Select(n => new Thread(() =>
            {
                start.SignalAndWait();
                for (var i = 0; i < perThread; i++)
                {
                    log.Info($"worker {n} line {i}");
                }
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
        }

        // The threads interleave differently on each run, so both sides are sorted before
        // comparing 8 × 500 = 4000 lines.
        var expected = Enumerable.Range(0, threads).SelectMany(n => Enumerable.Range(0, perThread).Select(i => $"worker {n} line {i}")).Order().ToList();
        Assert.Equal(expected, recorder.Lines.Select(l => l.Text).Order());

        var lines = File.ReadAllLines(path);
        Assert.Equal(threads * perThread, lines.Length);
        // A single digit is enough for the worker, as they are numbered 0 to 7. Two lines run
        // together would not match the pattern.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] worker \d line \d+$", l));
        // Cuts off the time and level, up to and including the first "] ", to leave the logged
        // text.
        Assert.Equal(expected, lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).Order());
    }

    [Fact]
    public void The_log_file_adds_time_and_level_around_the_text_and_moves_aside_when_full()
    {
        var path = Path.Combine(_folder, "log.txt");
        using (var sink = new FileLogSink(path, maxBytes: 300))
        {
            sink.Write(LogLevel.Warning, "Сохранение не удалось");
            // Read while the sink is still open, so a line must be in the file, and the file
            // readable, once Write returns.
            Assert.EndsWith(" [warning] Сохранение не удалось", File.ReadAllLines(path).Single());

            // A filler line is about 46 bytes with its time and level, so twenty come to over 900
            // and pass the limit of 300 more than once.
            for (var i = 0; i < 20; i++)
            {
                sink.Write(LogLevel.Info, "filler line " + i);
            }
        }

        Assert.True(File.Exists(path + ".1"));
        Assert.InRange(new FileInfo(path).Length, 0, 300);
        // The newest line must be in the current file, not in the one moved aside.
        Assert.EndsWith("[info] filler line 19", File.ReadAllLines(path).Last());
    }

    [Fact]
    public void A_line_logged_after_the_host_closed_leaves_its_folder_gone()
    {
        var host = new EngineHost(new EngineOptions { LogToFile = true });
        var folder = host.DataFolder;
        host.Log.Info("running");
        host.Dispose();

        // Logging must still be possible after Dispose, and the file sink must not bring the
        // deleted folder back to store the line.
        host.Log.Warning("the browser exited after the game");

        Assert.False(Directory.Exists(folder));
    }
}

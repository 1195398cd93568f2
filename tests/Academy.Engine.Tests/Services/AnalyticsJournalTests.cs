/*
 * Checks the analytics services that append events as JSON lines to a journal file, and the fakes
 * that stand in for them. Stage gives a test its own temporary folder, one journal shared by both
 * services and a host that runs them; the tests send events and read the file back. A fixed clock
 * and a known number of frames make both time stamps predictable. Launch events reach the journal
 * only after collection is enabled, so tests that expect them call EnableCollection first.
 */
using System.Text.Json;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Engine.Tests.Support;
using Academy.Platform;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Services;

public class AnalyticsJournalTests
{
    /// <summary>
    /// Every part has its own value, down to 9 milliseconds, so swapped or dropped parts would show
    /// in the stamp.
    /// </summary>
    private static readonly DateTime Noon = new(2031, 4, 5, 12, 7, 8, 9, DateTimeKind.Utc);

    [Fact]
    public void An_event_is_one_line_of_json_with_invariant_numbers_and_one_info_log_line()
    {
        // German formatting writes a decimal comma, so numbers formatted with the current culture
        // would come out as 1,5 and break the JSON.
        using var culture = new CultureScope("de-DE");
        using var s = Stage.Create(out var events, out _, () => Noon);
        s.Host.Step(30);

        events.Send("level_finish", new Dictionary<string, object>
        {
            ["level_name"] = "Upgrade_Library_level_3",
            ["level_number"] = 4,
            ["ratio"] = 1.5f,
            ["seconds"] = 1234.25,
            ["big"] = 12345678901L,
            ["first"] = true,
            ["mode"] = DayOfWeek.Monday,
        });

        var line = Assert.Single(File.ReadAllLines(s.JournalPath));
        // ReadAllLines silently skips a byte order mark, so the raw first byte is checked to prove
        // that none was written.
        Assert.Equal((byte)'{', File.ReadAllBytes(s.JournalPath)[0]);
        Assert.DoesNotContain(",5", line, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal("events", root.GetProperty("service").GetString());
        Assert.Equal("level_finish", root.GetProperty("event").GetString());
        // Thirty frames at 60 a second make half a second.
        Assert.Equal(0.5, root.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal("2031-04-05T12:07:08.0090000Z", root.GetProperty("time").GetString());

        // The smoke run finds an event by the text from its name through its values, so these stay in front.
        Assert.Equal(["service", "event", "parameters", "gameTime", "time"], root.EnumerateObject().Select(p => p.Name));
        var values = root.GetProperty("parameters");
        Assert.Equal("Upgrade_Library_level_3", values.GetProperty("level_name").GetString());
        Assert.Equal(4, values.GetProperty("level_number").GetInt32());
        Assert.Equal(1.5, values.GetProperty("ratio").GetDouble());
        Assert.Equal(1234.25, values.GetProperty("seconds").GetDouble());
        Assert.Equal(12345678901L, values.GetProperty("big").GetInt64());
        Assert.True(values.GetProperty("first").GetBoolean());
        Assert.Equal("Monday", values.GetProperty("mode").GetString());

        var info = Assert.Single(s.LogLines.Texts(LogLevel.Info), l => l.StartsWith("Analytics: ", StringComparison.Ordinal));
        Assert.Equal("Analytics: " + line, info);
    }

    [Fact]
    public void Both_services_write_whole_lines_from_many_threads_at_once()
    {
        using var s = Stage.Create(out var events, out var launch);
        launch.EnableCollection();
        const int Threads = 8;
        const int PerThread = 100;

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, thread =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                // Each thread sends a login for i = 0, 10 and so on to 90, which is 10 of its 100
                // events, so 80 of the 800 lines belong to the launch service.
                if (i % 10 == 0)
                {
                    launch.SendLogin();
                }
                else
                {
                    // The long text stretches each line, giving writes that overlap more chance to
                    // show.
                    events.Send("e", new Dictionary<string, object> { ["thread"] = thread, ["i"] = i, ["text"] = new string('x', 200) });
                }
            }
        });

        var lines = File.ReadAllLines(s.JournalPath);
        Assert.Equal(Threads * PerThread, lines.Length);
        // Parsing is itself a check: a line torn or mixed with another would not be valid JSON.
        var services = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("service").GetString()).ToList();
        Assert.Equal(Threads * PerThread / 10, services.Count(x => x == "launch"));
    }

    [Fact]
    public async Task The_launch_check_answers_available_on_a_pool_thread_where_the_awaiting_code_may_log_in()
    {
        using var s = Stage.Create(out _, out var launch, () => Noon);

        // Sent before collection is enabled, so it must leave no line; the single line found below
        // is the later login.
        launch.SendLogin();
        var done = launch.CheckAvailabilityAsync().ContinueWith(
            check =>
            {
                Assert.True(Thread.CurrentThread.IsThreadPoolThread);
                Assert.Equal(AnalyticsStatus.Available, check.Result);
                launch.EnableCollection();
                launch.SendLogin();
            },
            TaskScheduler.Default);
        // Awaiting rethrows a failed assertion from the continuation, and the timeout turns a
        // check that never answers into a failure instead of a hang.
        await done.WaitAsync(TimeSpan.FromSeconds(10));

        var line = Assert.Single(File.ReadAllLines(s.JournalPath));
        using var json = JsonDocument.Parse(line);
        Assert.Equal(("launch", "login"), (json.RootElement.GetProperty("service").GetString(), json.RootElement.GetProperty("event").GetString()));
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("gameTime").ValueKind);
        Assert.Equal(Noon, json.RootElement.GetProperty("time").GetDateTime());
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Local)]
    public void A_line_stamps_its_time_in_utc_whatever_kind_the_clock_gives(DateTimeKind kind)
    {
        // The local case is the same instant in the machine's zone and must be converted back,
        // while an unspecified time is taken as UTC already.
        var clock = kind == DateTimeKind.Local ? Noon.ToLocalTime() : DateTime.SpecifyKind(Noon, kind);

        using var json = JsonDocument.Parse(AnalyticsJournal.Line("events", "e", null, 1.0, clock));

        Assert.Equal("2031-04-05T12:07:08.0090000Z", json.RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void A_journal_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        using var s = Stage.Create(out var events, out _);
        // A folder in the file's place makes every attempt to write the journal fail.
        Directory.CreateDirectory(s.JournalPath);

        events.Send("a", new Dictionary<string, object>());
        events.Send("b", new Dictionary<string, object>());
        events.Flush();

        // Two events and a flush all meet the blocked path, yet only one warning may appear.
        var warning = Assert.Single(s.Warnings);
        Assert.StartsWith("Analytics: cannot write " + s.JournalPath, warning, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_fakes_record_events_flushes_and_a_check_answered_later()
    {
        var events = new FakeEventAnalytics();
        // Without an automatic answer the check stays pending until the test calls Answer.
        var launch = new FakeLaunchAnalytics { AutoAnswer = null };
        using var s = new ServiceHost(new PlatformServices { EventAnalytics = events, LaunchAnalytics = launch });
        s.Host.Step(6);

        var values = new Dictionary<string, object> { ["placement"] = "ad_rewarded_GetMoney" };
        events.Send("rv_finish", values);
        // Changing the dictionary after sending shows whether the fake kept the values as they
        // were at the time of the call.
        values["placement"] = "changed later";
        events.Flush();

        var sent = Assert.Single(events.Events);
        // Six frames of 1/60 second make 0.1, and rounding removes the floating-point remainder.
        Assert.Equal(("rv_finish", "ad_rewarded_GetMoney", 0.1), (sent.Name, (string)sent.Parameters["placement"], Math.Round(sent.GameTime, 6)));
        Assert.Equal([1], events.Flushes);

        var check = launch.CheckAvailabilityAsync();
        Assert.False(check.IsCompleted);
        launch.Answer(AnalyticsStatus.UpdateRequired);
        Assert.Equal(AnalyticsStatus.UpdateRequired, await check);
    }

    /// <summary>
    /// Owns the host and the temporary folder, so each test must dispose it to remove both.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        private readonly ServiceHost _host;

        private Stage(ServiceHost host, string journalPath)
        {
            _host = host;
            JournalPath = journalPath;
        }

        public EngineHost Host => _host.Host;

        public RecordingLogSink LogLines => _host.LogLines;

        public IEnumerable<string> Warnings => _host.Warnings;

        public string JournalPath { get; }

        public static Stage Create(out JournalEventAnalytics events, out JournalLaunchAnalytics launch, Func<DateTime>? utcNow = null)
        {
            // The random name keeps tests that run at the same time out of each other's journals.
            var folder = Path.Combine(Path.GetTempPath(), "academy-journal-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var journal = new AnalyticsJournal(folder);
            events = new JournalEventAnalytics(journal);
            launch = new JournalLaunchAnalytics(journal);
            var host = new ServiceHost(new PlatformServices { EventAnalytics = events, LaunchAnalytics = launch }, utcNow: utcNow);
            return new Stage(host, journal.Path);
        }

        public void Dispose()
        {
            // The host goes first, so the services are no longer being run when their folder is
            // deleted.
            _host.Dispose();
            Directory.Delete(Path.GetDirectoryName(JournalPath)!, recursive: true);
        }
    }
}

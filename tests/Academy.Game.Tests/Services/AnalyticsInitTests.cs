/*
 * Checks the start-up of launch analytics: one second after the component starts it asks the
 * service for its status, and only an available service gets collection enabled and a login sent.
 * The fake service answers by itself unless its automatic answer is null, in which case the test
 * answers from a thread of its own. Since an answer may be handled off the main thread, the tests
 * wait for a log line before they read the results.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Services;
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public sealed class AnalyticsInitTests : IDisposable
{
    /// <summary>
    /// An upper limit for a stuck run; a wait ends as soon as its line arrives.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly ServiceHost _run = new();
    private readonly LineSignal _lines = new();

    public AnalyticsInitTests()
    {
        // The sink is attached before any test adds the component, so no line can be written
        // before it listens.
        _run.Host.Log.AddSink(_lines);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_login_is_sent_one_second_after_start_once_the_service_is_available()
    {
        _run.Add<AnalyticsInit>("Analytics");

        // The two runs end at about 0.95 and 1.05 seconds, on either side of the one second delay.
        _run.Host.RunFor(0.95);
        Assert.Equal(0, _run.Launch.Checks);

        _run.Host.RunFor(0.1);
        Assert.Equal(1, _run.Launch.Checks);
        Assert.True(_lines.WaitFor("Analytics: the launch service is available", Patience));
        Assert.True(_run.Launch.CollectionEnabled);
        Assert.Equal(1, _run.Launch.Logins);

        _run.Host.RunFor(3.0);
        Assert.Equal((1, 1), (_run.Launch.Checks, _run.Launch.Logins));
    }

    [Fact]
    public void An_answer_on_a_worker_thread_finishes_the_start_up_without_the_main_thread()
    {
        // With no automatic answer the check stays open until the worker thread answers it.
        _run.Launch.AutoAnswer = null;
        _run.Add<AnalyticsInit>("Analytics");
        _run.Host.RunFor(1.1);
        Assert.Equal(1, _run.Launch.Checks);

        // No frame runs from here on: the login must not wait for one.
        var mainThread = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => _run.Launch.Answer(AnalyticsStatus.Available));
        worker.Start();
        // The main thread is blocked here, so the join succeeds only if answering needs nothing
        // from it.
        Assert.True(worker.Join(Patience));

        Assert.True(_lines.WaitFor("Analytics: the launch service is available", Patience));
        Assert.Equal(1, _run.Launch.Logins);
        Assert.NotEqual(mainThread, _lines.ThreadOf("Analytics: the launch service is available"));
    }

    [Theory]
    [InlineData(AnalyticsStatus.Missing)]
    [InlineData(AnalyticsStatus.UpdateRequired)]
    public void Any_other_answer_logs_an_error_with_the_status_and_sends_no_login(AnalyticsStatus status)
    {
        _run.Launch.AutoAnswer = status;
        _run.Add<AnalyticsInit>("Analytics");

        _run.Host.RunFor(1.1);

        var expected = "Analytics: could not resolve all dependencies: " + status;
        Assert.True(_lines.WaitFor(expected, Patience));
        Assert.Equal(LogLevel.Error, _lines.LevelOf(expected));
        Assert.False(_run.Launch.CollectionEnabled);
        Assert.Equal(0, _run.Launch.Logins);
    }

    /// <summary>Log lines with the thread that wrote them; a test can wait for one from another thread.</summary>
    private sealed class LineSignal : ILogSink
    {
        private readonly object _lock = new();
        private readonly List<(LogLevel Level, string Text, int Thread)> _lines = [];

        public void Write(LogLevel level, string text)
        {
            lock (_lock)
            {
                _lines.Add((level, text, Environment.CurrentManagedThreadId));
                // Wakes the waiting threads so that they search the list again; pulsing is allowed
                // only while the lock is held.
                Monitor.PulseAll(_lock);
            }
        }

        public bool WaitFor(string text, TimeSpan timeout)
        {
            // Fixed once, so other lines that wake the loop do not extend the wait: a wake after 4
            // of 10 seconds leaves 6.
            var deadline = DateTime.UtcNow + timeout;
            lock (_lock)
            {
                while (!_lines.Exists(l => l.Text == text))
                {
                    var left = deadline - DateTime.UtcNow;
                    // Waiting releases the lock, which lets Write add lines, and takes it back
                    // before returning.
                    if (left <= TimeSpan.Zero || !Monitor.Wait(_lock, left))
                    {
                        return _lines.Exists(l => l.Text == text);
                    }
                }

                return true;
            }
        }

        public int ThreadOf(string text)
        {
            lock (_lock)
            {
                // An absent line yields thread 0 from the default tuple, so wait for the line
                // first.
                return _lines.Find(l => l.Text == text).Thread;
            }
        }

        public LogLevel LevelOf(string text)
        {
            lock (_lock)
            {
                return _lines.Find(l => l.Text == text).Level;
            }
        }
    }
}

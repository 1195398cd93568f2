/*
 * Checks when work posted to the main thread runs, that posts from many threads all arrive, and
 * that one failing action is logged without stopping the frame.
 */
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Hosting;

public class MainThreadQueueTests
{
    [Fact]
    public void Posted_work_runs_at_the_top_of_the_next_frame_and_work_it_posts_waits_one_more()
    {
        using var t = new TestHost();
        var runs = new List<long>();
        void Again()
        {
            runs.Add(t.Host.Time.FrameCount);
            // Reposting from inside the action would never finish if a frame drained the queue
            // until it was empty.
            t.Host.MainThread.Post(Again);
        }

        t.Host.MainThread.Post(Again);
        t.Host.Step(3);

        Assert.Equal([1L, 2L, 3L], runs);
    }

    [Fact]
    public void Work_posted_from_other_threads_all_arrives_and_a_throwing_action_is_logged()
    {
        using var t = new TestHost();
        var count = 0;
        // The increment is not atomic; the total reaches 200 because the actions run one after
        // another inside the step, not on the posting threads.
        Parallel.For(0, 200, _ => t.Host.MainThread.Post(() => count++));
        t.Host.MainThread.Post(() => throw new InvalidOperationException("posted failure"));

        t.Host.Step();

        Assert.Equal(200, count);
        Assert.Single(t.LogLines.Texts(Academy.Engine.Diagnostics.LogLevel.Error), text => text.Contains("posted failure", StringComparison.Ordinal));
    }
}

/*
 * Checks that opening a web page passes only absolute http and https addresses to xdg-open, and
 * that a refusal or a failed launch ends in a warning. Stage wires an XdgUrlOpener to a
 * RecordingStarter inside a ServiceHost, so those tests read the start request without running a
 * program. One test starts a real program that fails, because its exit is heard later and shown in
 * a frame. The last test holds FakeUrlOpener to the same split between accepted and refused
 * addresses.
 */
using System.ComponentModel;
using System.Diagnostics;
using Academy.Engine.Services;
using Academy.Platform;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Services;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("/privacy")]
    [InlineData("privacy.html")]
    [InlineData("example.com/privacy")]
    [InlineData("//example.com/privacy")]
    [InlineData("https://")]
    [InlineData("https:example.com")]
    [InlineData("https://x; rm -rf ~")]
    [InlineData("http://exa mple.com")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://example.com/\0")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_warning_and_nothing_runs(string url)
    {
        var (s, opener, starter) = Stage();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host.
        using var _ = s;

        Assert.False(opener.Open(url));

        // Nothing recorded means the refusal comes before the starter is reached. The bracket in
        // the expected warning sets a refusal apart from a failed start, whose text goes on with a
        // colon.
        Assert.Empty(starter.Started);
        Assert.StartsWith("Web page not opened (", Assert.Single(s.Warnings), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.COM/Terms", "http://example.com/Terms")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://example.com/?q=$(rm -rf ~)&x=`id`", "https://example.com/?q=$(rm%20-rf%20~)&x=%60id%60")]
    [InlineData("https://example.com/;reboot", "https://example.com/;reboot")]
    public void A_web_address_runs_xdg_open_with_it_as_the_single_argument_and_no_shell(string url, string argument)
    {
        var (s, opener, starter) = Stage();
        using var _ = s;

        // RecordingStarter returns null instead of a process, so a null result without an
        // exception has to count as opened.
        Assert.True(opener.Open(url));

        var start = Assert.Single(starter.Started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The address must travel in ArgumentList, which hands over each entry as one argument
        // without any quoting; Process.Start refuses a request that fills both.
        Assert.Equal("", start.Arguments);
        Assert.Equal(argument, Assert.Single(start.ArgumentList));
        Assert.Empty(s.Warnings);
    }

    [Fact]
    public void A_browser_that_cannot_be_started_is_a_warning_false_and_the_address_on_screen_for_a_while()
    {
        var (s, opener, starter) = Stage();
        using var _ = s;
        starter.Failure = new Win32Exception(2, "No such file or directory");
        var notice = s.Host.Platform.Notice;
        Assert.False(notice.IsVisible);

        Assert.False(opener.Open("https://example.com/"));

        Assert.Equal("Web page not opened: xdg-open could not be started (No such file or directory): https://example.com/", Assert.Single(s.Warnings));
        Assert.True(notice.IsVisible);
        Assert.Contains("https://example.com/", notice.Text, StringComparison.Ordinal);
        // Half a second before the limit the notice still shows; one more second passes the limit
        // by half a second and it must be gone.
        s.Host.RunFor(PlatformNotice.Seconds - 0.5);
        Assert.True(notice.IsVisible);
        s.Host.RunFor(1);
        Assert.False(notice.IsVisible);
    }

    [Fact]
    public void An_opener_that_runs_and_fails_puts_the_address_on_screen_too()
    {
        using var s = new ServiceHost(new PlatformServices { Urls = new XdgUrlOpener(new FailingProgramStarter()) });
        var notice = s.Host.Platform.Notice;

        // True here, although the program fails: the start itself succeeded and the exit code is
        // known only later.
        Assert.True(s.Host.Platform.Urls.Open("https://example.com/terms"));

        // The exit is heard on a pool thread; the notice changes in a frame.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                // Each poll has to run a frame, or the notice could not appear and the wait would
                // last its full ten seconds.
                s.Host.Step();
                return notice.IsVisible;
            },
            TimeSpan.FromSeconds(10)));
        Assert.Equal(XdgUrlOpener.NoticeText("https://example.com/terms"), notice.Text);
        Assert.Contains("exited with code 1", Assert.Single(s.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void The_fake_refuses_what_the_desktop_refuses_and_records_the_rest()
    {
        var urls = new FakeUrlOpener();
        using var s = new ServiceHost(new PlatformServices { Urls = urls });

        Assert.True(urls.Open("https://example.com/terms"));
        Assert.False(urls.Open("javascript:alert(1)"));

        // Requested keeps both addresses in call order, Opened only the accepted one, and the
        // refusal accounts for the single warning.
        Assert.Equal(["https://example.com/terms", "javascript:alert(1)"], urls.Requested);
        Assert.Equal(["https://example.com/terms"], urls.Opened);
        Assert.Single(s.Warnings);
    }

    /// <summary>
    /// The opener is returned beside the host so that a test can call it directly; it is the same
    /// instance the host holds as its Urls service.
    /// </summary>
    private static (ServiceHost Host, XdgUrlOpener Opener, RecordingStarter Starter) Stage()
    {
        var starter = new RecordingStarter();
        var opener = new XdgUrlOpener(starter);
        return (new ServiceHost(new PlatformServices { Urls = opener }), opener, starter);
    }

    // Starts a real program that exits with 1, as xdg-open does when no browser takes the page.
    private sealed class FailingProgramStarter : IProcessStarter
    {
        /// <summary>
        /// The requested start is ignored, so the test needs no browser or xdg-open, only the
        /// standard "false" command on the path.
        /// </summary>
        public Process? Start(ProcessStartInfo start) => Process.Start(new ProcessStartInfo("false") { UseShellExecute = false });
    }

    private sealed class RecordingStarter : IProcessStarter
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public Exception? Failure { get; set; }

        public Process? Start(ProcessStartInfo start)
        {
            // Thrown before the request is recorded, so a failed start leaves Started empty.
            if (Failure is not null)
            {
                throw Failure;
            }

            Started.Add(start);
            return null;
        }
    }
}

/*
 * Steps a host once and reads a shared CallLog, proving that a new Probe gets Start, Frame and
 * Late in order.
 */
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_component_is_created_enabled_and_started_before_its_first_frame()
    {
        using var t = new TestHost();
        var log = new CallLog();
        var probe = t.Object().Add<Probe>();
        probe.Calls = log;
        t.Host.Step();
        Assert.Equal(["p.Start", "p.Frame", "p.Late"], log.Entries);
    }
}

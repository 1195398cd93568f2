/*
 * Checks that creating a TestHost resets the static state of the core, so that one test's
 * listeners, message lists and prefs instance do not leak into the next.
 */
using Academy.Game.Tests.Support;
using VRAX.Core;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Tests.Core;

public sealed class CoreStaticsTests
{
    [Fact]
    public void A_new_host_starts_with_an_empty_bus_and_no_prefs_instance_and_is_the_core_host()
    {
        using (var first = new TestHost())
        {
            // The statics are filled under the first host, so the checks below cannot pass just
            // because nothing had touched them.
            first.Add<PrefsManager>();
            first.Add<MessengerHelper>();
            Bus.AddListener("BedReleased", () => { });
            Bus.PermanentMessages.Add("BedReleased");
            Bus.TemporaryPermanentMessages.Add("GetMoney");
        }

        using var second = new TestHost();

        Assert.Empty(Bus.EventTable);
        Assert.Empty(Bus.PermanentMessages);
        Assert.Empty(Bus.TemporaryPermanentMessages);
        Assert.Equal("", Bus.LastLoadedLevel);
        Assert.Same(second.Host, CoreHost.Current);
        Assert.Null(PrefsManager.Instance);
    }
}

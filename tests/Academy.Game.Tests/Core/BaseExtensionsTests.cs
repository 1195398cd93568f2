/*
 * Covers two helpers on basic types: ToEnum on strings, with its fallback value, and the time
 * stamp methods on doubles, which read the clock handed to TestHost.
 */
using Academy.Game.Tests.Support;
using VRAX.Core;

namespace Academy.Game.Tests.Core;

public sealed class BaseExtensionsTests
{
    [Theory]
    [InlineData("Session", PrefsStrings.Session)]
    [InlineData("AdsTime", PrefsStrings.AdsTime)]
    [InlineData("none", PrefsStrings.none)]
    [InlineData("session", PrefsStrings.AllLevels)]
    [InlineData("SESSION", PrefsStrings.AllLevels)]
    [InlineData("3", PrefsStrings.AllLevels)]
    [InlineData("0", PrefsStrings.AllLevels)]
    [InlineData(" Sound", PrefsStrings.AllLevels)]
    [InlineData("Sound ", PrefsStrings.AllLevels)]
    [InlineData("Sound, Session", PrefsStrings.AllLevels)]
    [InlineData("", PrefsStrings.AllLevels)]
    [InlineData("Volume", PrefsStrings.AllLevels)]
    public void ToEnum_takes_only_a_member_name_spelled_exactly(string text, PrefsStrings expected)
    {
        // AllLevels is the fallback here. Enum.TryParse would accept numbers, outer spaces and
        // comma lists, so swapping it in would break those rows.
        Assert.Equal(expected, text.ToEnum(PrefsStrings.AllLevels));
    }

    [Fact]
    public void The_time_stamps_count_from_the_start_of_2000_utc_on_the_bound_host_clock()
    {
        using var t = new TestHost(utcNow: () => new DateTime(2000, 1, 2, 0, 0, 30, DateTimeKind.Utc));

        // The clock stands one day and 30 seconds after the epoch: 86,400 + 30 = 86,430 s, or
        // 1440.5 minutes. The receiver, 0 or 123, does not enter the result.
        Assert.Equal(86_430_000d, 0d.GetCurrentTimeMilliSec());
        Assert.Equal(86_430d, 0d.GetCurrentTimeSec());
        Assert.Equal(1440.5d, 123d.GetCurrentTimeMinut());
    }
}

/*
 * Covers how the device's language code is derived from POSIX locale names, and what the system's
 * device description answers. Parsing is tested on its own first, then through the lookup that
 * picks one of three environment variables.
 */
using Academy.Engine.Services;
using Academy.Platform;

namespace Academy.Engine.Tests.Services;

public class DeviceLocaleTests
{
    /// <summary>
    /// The codeset after the dot and the modifier after the at sign are dropped, and an underscore
    /// becomes a hyphen: sr_RS.UTF-8@latin gives sr-rs. A region may be digits, as in 419. Names
    /// that do not have this shape, C and POSIX among them, give an empty code and no exception.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "en-us")]
    [InlineData("pt_BR", "pt-br")]
    [InlineData("de_DE@euro", "de-de")]
    [InlineData("sr_RS.UTF-8@latin", "sr-rs")]
    [InlineData("es_419.UTF-8", "es-419")]
    [InlineData("fil_PH", "fil-ph")]
    [InlineData("en-GB", "en-gb")]
    [InlineData("fr", "fr")]
    [InlineData("C", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("english", "")]
    [InlineData("e_US", "")]
    [InlineData("en_", "")]
    [InlineData("../etc", "")]
    [InlineData("", "")]
    public void A_locale_name_gives_its_lower_case_language_and_country(string locale, string expected) =>
        Assert.Equal(expected, DeviceLocale.Parse(locale));

    /// <summary>
    /// An empty or null variable is passed over, but C counts as set: with LC_ALL at C the result
    /// is empty, and LANG's en_US is not tried.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE", "en_US", "fr-fr")]
    [InlineData("", "de_DE", "en_US", "de-de")]
    [InlineData(null, null, "en_US.UTF-8", "en-us")]
    [InlineData("C", null, "en_US", "")]
    [InlineData(null, null, null, "")]
    public void The_first_variable_set_wins_in_the_order_LC_ALL_LC_MESSAGES_LANG(string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // Passing the lookup as a delegate keeps the result independent of the environment of the
        // process running the tests.
        Assert.Equal(expected, DeviceLocale.LanguageCode(name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_system_device_answers_tracking_at_once_and_describes_the_system()
    {
        var device = new SystemDeviceInfo("en-us", isDevelopmentBuild: true);
        TrackingAuthorization? answer = null;

        device.RequestTrackingAuthorization(a => answer = a);

        Assert.Equal(TrackingAuthorization.Authorised, answer);
        Assert.Equal(("en-us", true, true), (device.LanguageCode, device.IsDevelopmentBuild, device.IsPlaying));
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystemDescription));
    }
}

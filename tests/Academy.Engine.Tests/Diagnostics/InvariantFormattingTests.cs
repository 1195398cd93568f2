/*
 * Checks that number formatting and parsing ignore the current culture, by running them under
 * cultures that use a decimal comma.
 */
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Diagnostics;

public class InvariantFormattingTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    public void Numbers_are_written_and_read_the_same_under_a_comma_culture(string culture)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal("1,5", 1.5.ToString(System.Globalization.CultureInfo.CurrentCulture)); // the culture really is a comma one

        Assert.Equal("RGBA(0.5, 0.25, 1, 0.125)", new Color(0.5f, 0.25f, 1f, 0.125f).ToString());
        // Read by German rules, where the point separates thousands, "2.75" would become 275.
        Assert.Equal(2.75, DataParser.Parse("{\"Speed\": 2.75}", "x.json")["Speed"]!.AsNumber());

        using var t = new TestHost();
        t.Host.Settings.SetFloat("Volume", 0.75f);
        t.Host.Settings.Save();
        // The raw text is checked because a matching write and read in the same wrong culture
        // would cancel out.
        var stored = File.ReadAllText(t.Host.Settings.Path);
        Assert.Contains("0.75", stored);
        Assert.DoesNotContain("0,75", stored);

        // A second host on the same folder has to take the value from disk.
        using var reopened = new TestHost(t.DataFolder);
        Assert.Equal(0.75f, reopened.Host.Settings.GetFloat("Volume"));
    }
}

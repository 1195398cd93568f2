/*
 * Checks which values the settings store gives back, both in memory and after a trip through the
 * file. Each test takes the store of a fresh TestHost and sets values; where the file matters, it
 * calls Save and then Reread, which opens a second store on the same path. Save must come first,
 * because no frame is stepped here to write the changes. Several reads pass a default that differs
 * from the expected value, so a lost key cannot pass for a success.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Storage;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Storage;

public class StoredSettingsValueTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Reads_give_the_default_unless_the_key_holds_a_value_of_that_type(string? storedAs)
    {
        using var t = new TestHost();
        var settings = t.Host.Settings;
        // For null no case matches, so the key stays unset and each read below gives its default.
        switch (storedAs)
        {
            case "int": settings.SetInt("Key", 3); break;
            case "float": settings.SetFloat("Key", 2.5f); break;
            case "string": settings.SetString("Key", "text"); break;
        }

        Assert.Equal(storedAs == "int" ? 3 : 0, settings.GetInt("Key"));
        // A stored value of another type is not converted: with the float 2.5 under the key, this
        // read gives -7, not 2.
        Assert.Equal(storedAs == "int" ? 3 : -7, settings.GetInt("Key", -7));
        Assert.Equal(storedAs == "float" ? 2.5f : 0f, settings.GetFloat("Key"));
        Assert.Equal(storedAs == "float" ? 2.5f : -7f, settings.GetFloat("Key", -7f));
        Assert.Equal(storedAs == "string" ? "text" : "", settings.GetString("Key"));
        Assert.Equal(storedAs == "string" ? "text" : "fallback", settings.GetString("Key", "fallback"));
    }

    [Fact]
    public void A_key_holds_one_type_and_a_set_of_another_type_replaces_it()
    {
        using var t = new TestHost();
        var settings = t.Host.Settings;
        settings.SetInt("Money", 5);
        settings.SetString("Money", "five");

        Assert.Equal(0, settings.GetInt("Money"));
        Assert.Equal("five", settings.GetString("Money"));
        // One entry means that the string took the place of the int instead of being kept beside
        // it.
        Assert.Equal(1, settings.Count);

        settings.Save();
        var reread = Reread(t);
        // The default of -1 tells a missing int from a stored 5 or 0.
        Assert.Equal(-1, reread.GetInt("Money", -1));
        Assert.Equal("five", reread.GetString("Money"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        using var t = new TestHost();
        var settings = t.Host.Settings;
        settings.SetInt("Money", 1);
        settings.SetInt("money", 2);
        settings.Save();

        var reread = Reread(t);
        Assert.Equal(1, reread.GetInt("Money"));
        Assert.Equal(2, reread.GetInt("money"));
        Assert.False(reread.HasKey("MONEY"));
        Assert.Equal(2, reread.Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_read_back_exactly_so_a_flag_of_2_stays_2(int value)
    {
        using var t = new TestHost();
        t.Host.Settings.SetInt("Vibrate", value);
        t.Host.Settings.Save();

        // 12345 is none of the rows, so a key missing from the file fails the test.
        Assert.Equal(value, Reread(t).GetInt("Vibrate", 12345));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.1f)]
    [InlineData(-3.25e-8f)]
    [InlineData(123456.79f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_bit_for_bit_in_invariant_form_under_a_comma_culture(float value)
    {
        // Stays in force until the method ends, so the value is both written and read back under
        // German rules, where 1.5 is formatted as "1,5".
        using var culture = new CultureScope("de-DE");
        using var t = new TestHost();
        t.Host.Settings.SetFloat("Volume", value);
        t.Host.Settings.Save();

        // With a single key of a single type, the JSON needs no comma of its own, so a comma could
        // only come from the number.
        Assert.DoesNotContain(",", File.ReadAllText(t.Host.Settings.Path), StringComparison.Ordinal);
        var back = Reread(t).GetFloat("Volume", 42f);
        // Bits are compared because NaN does not equal itself under ==, and because a tolerance
        // would hide a lost last digit.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Strings_keep_every_character_and_an_empty_string_is_a_value()
    {
        using var t = new TestHost();
        // Mixes non-ASCII characters with a quote, a backslash and a line break, which JSON must
        // escape.
        const string value = "Zaubertränke ✨ \"quoted\" \\ back\nnew line";
        t.Host.Settings.SetString("Name", value);
        t.Host.Settings.SetString("Empty", "");
        t.Host.Settings.Save();

        var reread = Reread(t);
        Assert.Equal(value, reread.GetString("Name"));
        Assert.True(reread.HasKey("Empty"));
        Assert.Equal("", reread.GetString("Empty", "fallback"));
    }

    /// <summary>The settings as the next start of the game would read them.</summary>
    private static StoredSettings Reread(TestHost t) => new(t.Host.Settings.Path, new Log());
}

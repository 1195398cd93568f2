using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public class UnicodeToKrutiTests
{
    [Theory]
    // Straight quotes open and close in turn.
    [InlineData("'क' \"ख\"", "^d* ß[kÞ")]
    [InlineData("'''", "^*^")]
    // Precomposed nukta letters come apart into letter and nukta, as typed ones already are.
    [InlineData("\u095B", "t+")]
    [InlineData("\u091C\u093C", "t+")]
    [InlineData("\u095C", "M+")]
    // The short i goes before its letter, its nukta and its whole conjunct.
    [InlineData("कि", "fd")]
    [InlineData("किताब", "fdrkc")]
    [InlineData("स्थिति", "fLFkfr")]
    [InlineData("\u095Bिद", "ft+n")]
    [InlineData("ि", "f")]
    // The reph goes behind its letter and that letter's signs.
    [InlineData("धर्म", "/keZ")]
    [InlineData("शर्मा", "'kekZ")]
    [InlineData("शर्तें", "'krsaZ")]
    [InlineData("कीर्ति", "dhfrZ")]
    [InlineData("र्", "j~")]
    // Ligatures before their parts, half letters before full ones.
    [InlineData("प्रति", "çfr")]
    [InlineData("क्षमा", "{kek")]
    [InlineData("ग्राम", "xzke")]
    [InlineData("स्वीकार करें", "Lohdkj djsa")]
    [InlineData("आपकी सहमति", "vkidh lgefr")]
    [InlineData("गोपनीयता नीति", "xksiuh;rk uhfr")]
    [InlineData("ओ औ ऐ ई", "vks vkS ,s bZ")]
    [InlineData("१२३ (४), ५.", "ƒ„… ¼†½] ‡-")]
    [InlineData("सहमत हैं।", "lger gSaA")]
    public void Devanagari_is_written_in_the_kruti_dev_encoding(string unicode, string kruti)
    {
        Assert.Equal(kruti, UnicodeToKruti.Convert(unicode));
    }
}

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
    // Conjuncts with a glyph of their own, and the ra and ya below letters without a stem.
    [InlineData("पट्टी", "iêh")]
    [InlineData("चिट्ठी", "fpëh")]
    [InlineData("अड्डा", "vìk")]
    [InlineData("बुड्ढा", "cqïk")]
    [InlineData("पक्का", "iôk")]
    [InlineData("चिह्न", "fpà")]
    [InlineData("ह्रास", "ºzkl")]
    [InlineData("ट्यूशन", "Vîw'ku")]
    [InlineData("कृपया", "\u2014i;k")]
    [InlineData("दृष्टि", "\u2013f\"V")]
    // Letters without a half glyph keep the halant; ह has a half form.
    [InlineData("उद्गम", "mn~xe")]
    [InlineData("वाङ्मय", "ok³~e;")]
    [InlineData("आह्लाद", "vkºykn")]
    [InlineData("\u095B\u094Dयादा", "T+;knk")]
    // The candra vowels, om and the avagraha.
    [InlineData("डॉक्टर", "MkWDVj")]
    [InlineData("ऑफ\u093Cिस", "vkWfQ+l")]
    [InlineData("ॐ नमः", "Å¡ ue%")]
    [InlineData("सोऽहं", "lks·ga")]
    // Typed punctuation sits where the font has its punctuation glyphs, not its letters.
    [InlineData("नाम: राम; १/२ + ३", "uke% jke( ƒ@„ $ …")]
    [InlineData("॥ राम ॥", "AA jke AA")]
    [InlineData("अच्छा…", "vPNk---")]
    [InlineData("हाँ \u2014 ना", "gk¡ & uk")]
    [InlineData("\"क\" “ख”", "ßdÞ ß[kÞ")]
    // Joiners disappear, but still keep the letters on either side from forming a ligature.
    [InlineData("क्\u200Dषमा", "D\"kek")]
    [InlineData("सह\u200Cमत", "lger")]
    public void Devanagari_is_written_in_the_kruti_dev_encoding(string unicode, string kruti)
    {
        Assert.Equal(kruti, UnicodeToKruti.Convert(unicode));
    }

    [Fact]
    public void Each_table_entry_alone_comes_out_as_its_own_code()
    {
        // A shorter entry ahead of a longer one, or a later entry reading a code an earlier one wrote, breaks this.
        Assert.Equal(170, UnicodeToKruti.Table.Count);
        Assert.All(UnicodeToKruti.Table, entry => Assert.Equal(entry.Kruti, UnicodeToKruti.Convert(entry.Unicode)));
    }
}

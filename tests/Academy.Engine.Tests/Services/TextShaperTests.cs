using Academy.Engine.Services;

namespace Academy.Engine.Tests.Services;

public class TextShaperTests
{
    [Theory]
    [InlineData("ب", "\uFE8F")] // isolated
    [InlineData("بب", "\uFE91\uFE90")] // initial, final
    [InlineData("ببب", "\uFE91\uFE92\uFE90")] // initial, medial, final
    [InlineData("بد", "\uFE91\uFEAA")] // dal joins only the letter before it
    [InlineData("دب", "\uFEA9\uFE8F")] // ... so the beh after it stands alone
    [InlineData("بدب", "\uFE91\uFEAA\uFE8F")]
    [InlineData("بء", "\uFE8F\uFE80")] // hamza joins nothing
    [InlineData("مرحبا", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")]
    [InlineData("بَب", "\uFE91\u064E\uFE90")] // a vowel mark does not break the join
    [InlineData("بـ", "\uFE91\u0640")] // tatweel joins both ways and keeps its shape
    public void Letters_take_the_form_their_neighbours_call_for(string text, string expected) =>
        Assert.Equal(expected, TextShaper.ShapeArabic(text));

    [Theory]
    [InlineData("لا", "\uFEFB")]
    [InlineData("لأ", "\uFEF7")]
    [InlineData("لإ", "\uFEF9")]
    [InlineData("لآ", "\uFEF5")]
    [InlineData("بلا", "\uFE91\uFEFC")] // joined to the letter before: the final ligature
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")] // nothing joins an alef from behind
    [InlineData("دلا", "\uFEA9\uFEFB")]
    [InlineData("لَا", "\uFEFB\u064E")] // the mark between lam and alef stays, after the ligature
    [InlineData("لب", "\uFEDF\uFE90")] // no alef: an ordinary lam
    public void Lam_then_alef_becomes_one_ligature(string text, string expected) =>
        Assert.Equal(expected, TextShaper.ShapeArabic(text));

    [Theory]
    [InlineData("Academy بب 2024!", "Academy \uFE91\uFE90 2024!")]
    [InlineData("بب\nبب", "\uFE91\uFE90\n\uFE91\uFE90")] // a line break ends a word
    [InlineData("(ب)", "(\uFE8F)")]
    public void Other_characters_pass_through_and_break_joins(string text, string expected) =>
        Assert.Equal(expected, TextShaper.ShapeArabic(text));

    [Theory]
    [InlineData("")]
    [InlineData("Terms of use")]
    [InlineData("Привет, мир")]
    [InlineData("שלום עולם")]
    [InlineData("नमस्ते")]
    [InlineData("\uFE91\uFE90")] // already shaped
    public void Text_without_Arabic_letters_is_unchanged(string text) =>
        Assert.Same(text, TextShaper.ShapeArabic(text));
}

/*
 * Checks that SwitchRTL reverses whole text elements rather than single chars, so a surrogate
 * pair, or a letter with its combining marks such as e with U+0301, moves as one unit.
 */
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public class TextRtlConverterTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "cba")]
    [InlineData("ab cd", "dc ba")]
    [InlineData("a  bc ", " cb  a")]
    [InlineData("שלום עולם", "םלוע םולש")]
    [InlineData("line\nnext", "txen\nenil")]
    [InlineData("\u05E9\u05B8\u05C1\u05DC\u05D5\u05B9\u05DD", "\u05DD\u05D5\u05B9\u05DC\u05E9\u05B8\u05C1")]
    [InlineData("a\U0001F600b", "b\U0001F600a")]
    [InlineData("e\u0301a", "ae\u0301")]
    public void Switching_gives_the_text_elements_in_reverse_order(string text, string expected)
    {
        Assert.Equal(expected, TextRtlConverter.SwitchRTL(text));
    }
}

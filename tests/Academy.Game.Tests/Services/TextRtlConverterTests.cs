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
    public void Switching_gives_the_characters_in_reverse_order(string text, string expected)
    {
        Assert.Equal(expected, TextRtlConverter.SwitchRTL(text));
    }
}

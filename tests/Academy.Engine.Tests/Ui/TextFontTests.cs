/*
 * Checks that a text takes its preferred size and its line breaks from the font it names. A fake
 * measurer gives each character a fixed width, so the expected sizes can be worked out by hand.
 */
using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

public sealed class TextFontTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineOptions { TextMeasurer = new TwoFonts() });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_text_is_measured_and_wrapped_in_the_font_it_names()
    {
        var canvas = UiBuild.ScreenCanvas(_host.Scenes.Active);
        var text = UiBuild.Element(canvas.Owner, "Label", Vector2.Zero, new Vector2(40f, 200f)).Owner.Add<Text>();
        text.Value = "aa bb";
        text.FontSize = 10f;

        Approx.Equal(new Vector2(25f, 10f), text.PreferredSize);
        Assert.Single(text.Layout.Lines);

        // Five characters at 10 each make 50, too wide for the 40-wide box, so the line breaks at
        // the space; PreferredSize still gives the unwrapped width.
        text.Font = "wide";

        Approx.Equal(new Vector2(50f, 10f), text.PreferredSize);
        Assert.Equal(["aa", "bb"], text.Layout.Lines.Select(l => l.Text));
    }

    // 0.5 x size a character in any font, twice that in "wide".
    private sealed class TwoFonts(float share = 0.5f) : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float size) => new(text.Length * share * size, size);

        public ITextMeasurer ForFont(string font) => font == "wide" ? new TwoFonts(1f) : this;
    }
}

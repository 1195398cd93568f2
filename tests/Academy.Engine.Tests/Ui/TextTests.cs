/*
 * Checks how a text element measures, wraps, aligns, auto-sizes and caches its layout. The
 * constructor builds a host around a fake measurer and one canvas, and Label hangs a text of a
 * chosen rectangle on that canvas. The expected numbers follow from that measurer: 0.6 × size per
 * character across and 1 × size per line down. Most tests read Layout or PreferredSize straight
 * after setting properties, without stepping the host; the caching test steps frames and watches
 * the measurer's call counter.
 */
using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Ui;

public sealed class TextTests : IDisposable
{
    private readonly FakeMeasurer _measurer = new();
    private readonly EngineHost _host;
    private readonly Canvas _canvas;

    public TextTests()
    {
        _host = FakeHost.Create(new EngineOptions { TextMeasurer = _measurer });
        _canvas = UiBuild.ScreenCanvas(_host.Scenes.Active);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// "abcd" at size 10 is 4 × 0.6 × 10 = 24 wide and one line, 10, high. An empty string has no
    /// width but still takes the height of one line.
    /// </summary>
    [Theory]
    [InlineData("abcd", 10f, 24f, 10f)]
    [InlineData("abc\nd", 10f, 18f, 20f)] // the widest line, two lines high
    [InlineData("", 20f, 0f, 20f)]
    public void Preferred_size_comes_from_the_injected_measurer(string value, float size, float width, float height)
    {
        var text = Label(Vector2.Zero, value);
        text.FontSize = size;

        Approx.Equal(new Vector2(width, height), text.PreferredSize);
    }

    [Fact]
    public void Without_a_measurer_the_estimate_is_half_the_size_per_character_by_1_2_sizes()
    {
        // The class's own host carries the fake measurer, so this test needs a second one made
        // without options. The expected size is 4 × 0.5 × 10 = 20 by 1.2 × 10 = 12.
        using var host = FakeHost.Create();
        var text = new SceneObject("Label", host.Scenes.Active).Add<Text>();
        text.Value = "abcd";
        text.FontSize = 10f;

        Approx.Equal(new Vector2(20f, 12f), text.PreferredSize);
    }

    [Theory]
    // 6 pixels a character at size 10, in a 40-pixel width: "aa bb" (30) fits, "aa bb cc" (48) does not.
    [InlineData("aa bb cc", TextOverflow.Wrap, "aa bb|cc")]
    [InlineData("aa bb cc", TextOverflow.Overflow, "aa bb cc")]
    [InlineData("aaaaaaaa bb", TextOverflow.Wrap, "aaaaaaaa|bb")] // a word too wide on its own keeps its own line
    [InlineData("aa\n\nbb cc dd", TextOverflow.Wrap, "aa||bb cc|dd")]
    [InlineData("aa bb   ", TextOverflow.Wrap, "aa bb")] // trailing spaces make no extra line
    public void Wrapping_breaks_between_words_inside_the_width(string value, TextOverflow overflow, string lines)
    {
        var text = Label(new Vector2(40f, 200f), value);
        text.FontSize = 10f;
        text.Overflow = overflow;

        // Joining with a bar makes an empty line visible: "aa||bb cc|dd" holds a blank second
        // line.
        Assert.Equal(lines, string.Join("|", text.Layout.Lines.Select(l => l.Text)));
    }

    /// <summary>
    /// The origin is the rectangle's centre and y points up. UpperLeft therefore starts at (-50,
    /// 25), MiddleCenter at (-12 / 2, 10 / 2), and LowerRight at (50 - 12, -25 + 10) = (38, -15).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50f, 25f)]
    [InlineData(TextAnchor.MiddleCenter, -6f, 5f)]
    [InlineData(TextAnchor.LowerRight, 38f, -15f)]
    [InlineData(TextAnchor.MiddleRight, 38f, 5f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float left, float top)
    {
        // A 100 × 50 rectangle centred on its pivot; "ab" is 12 wide and 10 high.
        var text = Label(new Vector2(100f, 50f), "ab");
        text.FontSize = 10f;
        text.Alignment = alignment;

        var line = Assert.Single(text.Layout.Lines);
        Approx.Equal(new Vector2(left, top), line.TopLeft);
        Assert.Equal(12f, line.Width, 1e-4f);
    }

    /// <summary>
    /// "abcd" needs 2.4 × size across and 1 × size down. A width of 48 gives exactly 20, so a size
    /// that just touches the edge counts as fitting. A width of 20 would need 8.3, below the
    /// minimum, and the minimum of 10 is used although it sticks out.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 10f, 40f, 30f)] // the height decides
    [InlineData(100f, 30f, 10f, 25f, 25f)] // the largest size allowed fits
    [InlineData(20f, 30f, 10f, 40f, 10f)] // nothing fits: the smallest size
    [InlineData(48f, 100f, 5f, 40f, 20f)] // 2.4 × size ≤ 48
    public void Auto_size_picks_the_largest_whole_size_that_fits(float width, float height, float min, float max, float chosen)
    {
        var text = Label(new Vector2(width, height), "abcd");
        text.Overflow = TextOverflow.Overflow;
        text.AutoSize = true;
        text.MinSize = min;
        text.MaxSize = max;

        Assert.Equal(chosen, text.Layout.FontSize);
    }

    [Fact]
    public void Auto_size_with_wrapping_may_use_more_lines()
    {
        // In 60 × 60, "ab cd" fits on one line up to size 20 (3 × size wide) and on two up to 30 (2 × size high).
        var text = Label(new Vector2(60f, 60f), "ab cd");
        // Overflow keeps its default here, and the two lines expected below need that default to
        // wrap. At size 30 each word is 36 wide and the two lines are 60 high.
        text.AutoSize = true;
        text.MinSize = 10f;
        text.MaxSize = 40f;

        Assert.Equal(30f, text.Layout.FontSize);
        Assert.Equal(2, text.Layout.Lines.Count);
    }

    [Fact]
    public void The_layout_is_measured_again_only_when_the_text_or_its_rectangle_changes()
    {
        var text = Label(new Vector2(40f, 200f), "aa bb cc");
        text.FontSize = 10f;
        _host.Step();
        var calls = _measurer.Calls;

        for (var i = 0; i < 10; i++)
        {
            _host.Step();
        }

        Assert.Equal(calls, _measurer.Calls);
        // Assigning an equal string must not count as a change, so the counter has to stay where
        // it was.
        text.Value = "aa bb cc";
        _host.Step();
        Assert.Equal(calls, _measurer.Calls);

        text.Value = "aa";
        _host.Step();
        var list = _host.Ui.DrawList;
        Assert.True(_measurer.Calls > calls);
        Assert.Equal("aa", Assert.Single(list[0].Text!.Lines).Text);

        // The baseline is taken again because the new text has already raised the counter;
        // otherwise the resize would pass without measuring anything.
        calls = _measurer.Calls;
        text.Owner.Get<RectTransform>()!.SizeDelta = new Vector2(10f, 200f);
        _host.Step();
        Assert.True(_measurer.Calls > calls);
    }

    private Text Label(Vector2 size, string value)
    {
        var rect = UiBuild.Element(_canvas.Owner, "Label", Vector2.Zero, size);
        var text = rect.Owner.Add<Text>();
        text.Value = value;
        text.Alignment = TextAnchor.UpperLeft;
        return text;
    }
}

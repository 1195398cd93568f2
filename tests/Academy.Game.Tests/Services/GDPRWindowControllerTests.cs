/*
 * Checks how the consent window lays out the values handed to Initialize: texts, fonts and sizes
 * per script, links, logo and the accept action. The window is built from its template on first
 * use and then filled by Open. Parts are looked up through the host's first consent window, so a
 * test has to touch Window or call Open before it reads a label.
 */
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Services;

public sealed class GDPRWindowControllerTests : IDisposable
{
    private readonly ConsentHost _c = new();
    private GDPRWindowController? _window;
    private int _accepted;

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Created once and kept, so a test can set fields on the window before Open initializes the
    /// same instance.
    /// </summary>
    private GDPRWindowController Window => _window ??= _c.Host.Instantiate(_c.Host.Content.Template("ConsentWindow")).Get<GDPRWindowController>()!;

    private Text Label(string path) => _c.Part(path).Get<Text>()!;

    private Text Header => Label("Panel/Header");

    private Text Description => Label("Panel/Description");

    /// <summary>
    /// The order is fixed, since tests compare values and fonts by position: header, description,
    /// terms, privacy, accept.
    /// </summary>
    private Text[] Labels => [Header, Description, Label("Panel/Terms Button/Label"), Label("Panel/Privacy Button/Label"), Label("Panel/Accept Button/Label")];

    [Fact]
    public void The_texts_links_logo_and_accept_action_are_set_in_the_default_font()
    {
        Open(logo: new Picture("ConsentLogo", "unused.png", 128, 128));

        Assert.Equal(["Header", "Description", "Terms", "Privacy", "Accept"], Labels.Select(l => l.Value));
        Assert.All(Labels, l => Assert.Equal("multilingual", l.Font));
        Assert.Equal(TextOverflow.Wrap, Description.Overflow);
        Assert.Equal("ConsentLogo", _c.Part("Panel/Logo").Get<Image>()!.Sprite);
        Assert.True(_c.Part("Panel/Logo").ActiveInTree);
        Assert.False(_c.Part("Panel/Hindi Block").ActiveInTree);
        Assert.Equal("fr-fr", Window.LanguageCode);

        _c.Press("Panel/Privacy Button");
        _c.Press("Panel/Terms Button");
        // Privacy is pressed first, so the order of the opened addresses shows that each button
        // carries its own link.
        Assert.Equal(["https://example.org/privacy", "https://example.org/terms"], _c.Urls.Opened);
        Assert.Equal(0, _accepted);
        _c.Press("Panel/Accept Button");
        Assert.Equal(1, _accepted);
    }

    [Fact]
    public void Thai_takes_the_thai_font_and_its_larger_sizes()
    {
        Open(isThai: true);

        Assert.All(Labels, l => Assert.Equal("thai", l.Font));
        // The header, the accept label and the description are checked by their upper size limit,
        // the two link labels by their font size.
        Assert.Equal((80f, 80f, 120f), (Header.MaxSize, Label("Panel/Accept Button/Label").MaxSize, Description.MaxSize));
        Assert.Equal((80f, 80f), (Label("Panel/Terms Button/Label").FontSize, Label("Panel/Privacy Button/Label").FontSize));
    }

    [Theory]
    [InlineData(false, "आपकी सहमति")]
    [InlineData(true, "vkidh lgefr")]
    public void Hindi_shows_its_block_instead_of_the_description_and_converts_only_for_a_kruti_font(bool legacy, string header)
    {
        // Has to be set before Open, because the header is converted while the window is
        // initialized.
        Fields.Set(Window, "_hindiLegacyEncoding", legacy);

        Open(header: "आपकी सहमति", isHindi: true);

        Assert.Equal(header, Header.Value);
        // The second entry is the description, which keeps the default font because the Hindi
        // block is shown in its place.
        Assert.Equal(["devanagari", "default", "devanagari", "devanagari", "devanagari"], Labels.Select(l => l.Font));
        Assert.False(Description.Owner.ActiveInTree);
        Assert.True(_c.Part("Panel/Hindi Block").ActiveInTree);
        Assert.True(_c.Part("Panel/Hindi Block/Long Name Block").ActiveInTree);
    }

    [Fact]
    public void A_right_to_left_description_is_not_wrapped_again()
    {
        Open(goesOverflow: true);

        Assert.Equal(TextOverflow.Overflow, Description.Overflow);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_development_build_hides_the_ios_note(bool development, bool shown)
    {
        // Set before the window exists, since Open both creates and initializes it.
        _c.Device.IsDevelopmentBuild = development;

        Open();

        Assert.Equal(shown, _c.Part("Panel/Iso Ios Text").ActiveInTree);
    }

    /// <summary>
    /// Each test names only what it varies. The language passed is fr-fr while the device reports
    /// en-us, so the window's language code can be told apart from the device's.
    /// </summary>
    private void Open(string header = "Header", bool isHindi = false, bool goesOverflow = false, bool isThai = false, Picture? logo = null) =>
        Window.Initialize(
            () => _accepted++,
            header,
            "Description",
            "Terms",
            "Privacy",
            "https://example.org/terms",
            "https://example.org/privacy",
            "Accept",
            isHindi,
            goesOverflow,
            isThai,
            "Lantern Hill Studios",
            logo,
            "fr-fr");
}

/*
 * Initialize fills the window once for one language: it resolves the labels, picks fonts by
 * script, writes the texts and then hooks up the buttons. Hindi is the exception in layout, since
 * its description comes from HindiBlockController and the ordinary description label is hidden.
 * Scene references are checked when they are used, through Required, so a missing one throws with
 * its field name. FontFor follows the same choice of script for callers that hold a language
 * object.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Ui;

namespace Academy.Game.Services;

/// <summary>
/// The consent window: logo, header, description, one accept button and the two document links. There is no
/// way to close it but accepting. Fonts are named per script; Thai gets larger sizes, Hindi its own block.
/// </summary>
public sealed class GDPRWindowController : Component
{
    public const float ThaiHeaderMaxSize = 80f;
    public const float ThaiDescriptionMaxSize = 120f;
    public const float ThaiLinkFontSize = 80f;

    [Serialized]
    private Text? _headerText = null;

    [Serialized]
    private Text? _gdprText = null;

    [Serialized]
    private Text? _termsText = null;

    [Serialized]
    private Text? _privacyText = null;

    [Serialized]
    private Text? _acceptText = null;

    [Serialized]
    private Button? _acceptButton = null;

    [Serialized]
    private Button? _termsButton = null;

    [Serialized]
    private Button? _privacyButton = null;

    [Serialized]
    private string _thaiFont = "thai";

    [Serialized]
    private string _hindiFontChankaya = "devanagari";

    [Serialized]
    private string _defaultFont = "default";

    /// <summary>True only when the Hindi font is a Kruti Dev one, which needs its texts in that encoding.</summary>
    [Serialized]
    private bool _hindiLegacyEncoding = false;

    /// <summary>
    /// Needed only on the Hindi path; for other languages it may stay unset.
    /// </summary>
    [Serialized]
    private HindiBlockController? _hindiBlockController = null;

    [Serialized]
    private Image? _logoImage = null;

    /// <summary>
    /// Read only in a development build, where it is hidden.
    /// </summary>
    [Serialized]
    private Text? _isoIosText = null;

    public Button AcceptButton => Required(_acceptButton, nameof(_acceptButton));

    /// <summary>The device language the window was opened for.</summary>
    public string LanguageCode { get; private set; } = "";

    /// <summary>The font the window's texts in <paramref name="language"/> are drawn in.</summary>
    public string FontFor(UserConsentLanguage language)
    {
        ArgumentNullException.ThrowIfNull(language);
        // Hindi is tested before Thai, the same order as the branches in Initialize, so both agree
        // on the font.
        return language.IsHindi ? _hindiFontChankaya : language.IsThai ? _thaiFont : _defaultFont;
    }

    /// <summary>
    /// Call it once per window: the click handlers are added and not removed here, so a second call
    /// would run onAccept twice for one press.
    /// </summary>
    public void Initialize(
        Action onAccept,
        string header,
        string mainText,
        string terms,
        string privacy,
        string termsLink,
        string privacyLink,
        string accept,
        bool isHindi,
        bool goesOverflow,
        bool isThai,
        string companyName,
        Picture? logo,
        string languageCode)
    {
        ArgumentNullException.ThrowIfNull(onAccept);
        // The labels are resolved before anything is changed, so a missing one throws while the
        // window is still untouched.
        var headerText = Required(_headerText, nameof(_headerText));
        var gdprText = Required(_gdprText, nameof(_gdprText));
        var termsText = Required(_termsText, nameof(_termsText));
        var privacyText = Required(_privacyText, nameof(_privacyText));
        var acceptText = Required(_acceptText, nameof(_acceptText));
        LanguageCode = languageCode;

        var logoImage = Required(_logoImage, nameof(_logoImage));
        // Without a logo the image keeps the sprite it already has, and it is shown either way.
        if (logo is not null)
        {
            logoImage.Sprite = logo.Name;
        }

        logoImage.Owner.SetActive(true);

        if (isHindi)
        {
            // The description label is left out because this branch hides it and shows the Hindi
            // block instead.
            foreach (var label in new[] { headerText, termsText, privacyText, acceptText })
            {
                label.Font = _hindiFontChankaya;
            }

            // Conversion has to come before the labels are filled below. The main text is not
            // converted, as its label is hidden here.
            if (_hindiLegacyEncoding)
            {
                header = UnicodeToKruti.Convert(header);
                terms = UnicodeToKruti.Convert(terms);
                privacy = UnicodeToKruti.Convert(privacy);
                accept = UnicodeToKruti.Convert(accept);
            }

            var block = Required(_hindiBlockController, nameof(_hindiBlockController));
            // The block chooses its layout by name length: 11 characters use the short one, 12 the
            // long one.
            block.SetCompanyName(companyName);
            block.Owner.SetActive(true);
            gdprText.Owner.SetActive(false);
        }
        else if (isThai)
        {
            foreach (var label in new[] { headerText, gdprText, termsText, privacyText, acceptText })
            {
                label.Font = _thaiFont;
            }

            // Header, accept and description get a new upper limit, while the links get a set
            // size. Other scripts keep the sizes the labels came with.
            headerText.MaxSize = ThaiHeaderMaxSize;
            acceptText.MaxSize = ThaiHeaderMaxSize;
            gdprText.MaxSize = ThaiDescriptionMaxSize;
            termsText.FontSize = ThaiLinkFontSize;
            privacyText.FontSize = ThaiLinkFontSize;
        }
        else
        {
            foreach (var label in new[] { headerText, gdprText, termsText, privacyText, acceptText })
            {
                label.Font = _defaultFont;
            }
        }

        // When false, the label keeps the overflow mode it already has.
        if (goesOverflow)
        {
            gdprText.Overflow = TextOverflow.Overflow;
        }

        headerText.Value = header;
        gdprText.Value = mainText;
        termsText.Value = terms;
        privacyText.Value = privacy;
        acceptText.Value = accept;
        AcceptButton.Click += onAccept;
        Required(_privacyButton, nameof(_privacyButton)).Click += () => Host.Platform.Urls.Open(privacyLink);
        Required(_termsButton, nameof(_termsButton)).Click += () => Host.Platform.Urls.Open(termsLink);

        if (Host.Platform.Device.IsDevelopmentBuild)
        {
            Required(_isoIosText, nameof(_isoIosText)).Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Passing nameof of the field makes the exception say which reference is missing and on which
    /// object.
    /// </summary>
    private T Required<T>(T? field, string name) where T : class =>
        field ?? throw new InvalidOperationException(Owner.Name + ": GDPRWindowController has no " + name);
}

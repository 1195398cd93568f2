using System.Globalization;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;

namespace Academy.Game.Services;

/// <summary>
/// Asks the player once, at the first start, to accept the terms of use and the privacy policy, and keeps the
/// answer under its own stored key. The window's settings and texts are named resources; the texts follow the
/// device's language.
/// </summary>
public sealed class UserConsentManager
{
    /// <summary>Stored int: 1 accepted, -1 withdrawn.</summary>
    public const string StoredConsentKey = "cons";
    public const string GDPRSettingsFileName = "UserConsentSettings";
    public const string GDPRLocalizationFileName = "UserConsentLocalization";
    public const bool Release = true;

    private const string LogPrefix = "[Velmora User Consent Manager] ";

    private static UserConsentManager? _instance;

    private readonly EngineHost _host;
    private readonly UserConsentSettings? _userConsentSettings;
    private readonly UserConsentLocalization? _userConsentLocalization;
    private readonly string _languageCode;
    private readonly bool _noAnsweredBefore;
    private bool _hasUserConsent;
    private bool _missingFontReported;

    static UserConsentManager() => GameStatics.Register(() => _instance = null);

    private UserConsentManager(EngineHost host)
    {
        _host = host;
        var resources = host.Platform.Resources;
        _userConsentSettings = resources.Load<UserConsentSettings>(GDPRSettingsFileName);
        _userConsentLocalization = resources.Load<UserConsentLocalization>(GDPRLocalizationFileName);
        _languageCode = GetLanguageIso();
        _userConsentLocalization?.Setup(_languageCode, host.Log);
        ReportMissing(_userConsentSettings, GDPRSettingsFileName);
        ReportMissing(_userConsentLocalization, GDPRLocalizationFileName);

        _noAnsweredBefore = !host.Settings.HasKey(StoredConsentKey);
        host.Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            LogPrefix + "{0}.{1} version initialized!\nGDPR answer was received: {2}.",
            ManagerVersion.Major,
            ManagerVersion.Minor,
            !_noAnsweredBefore));
    }

    public static Version ManagerVersion { get; } = new(3, 0, 5);

    /// <summary>The manager of the running host, made on first use; null only while no host runs.</summary>
    public static UserConsentManager? Instance
    {
        get
        {
            if (_instance is null && GameStatics.CurrentHost is { } host)
            {
                _instance = new UserConsentManager(host);
            }

            return _instance;
        }
    }

    public bool HasUserConsent => _hasUserConsent;

    /// <summary>No answer was stored when the manager was made; it stays so for the whole run.</summary>
    public bool NoAnsweredBefore => _noAnsweredBefore;

    public UserConsentSettings? Settings => _userConsentSettings;

    public UserConsentLocalization? Localization => _userConsentLocalization;

    /// <summary>False when the consent data did not load or nobody sees the screen, so no window can be shown.</summary>
    public bool CanAsk => _host.Options.HasScreen && _userConsentSettings?.PopupTemplate is not null && _userConsentLocalization is not null;

    /// <summary>
    /// Reads the stored answer; without one from before this run, shows the window and calls
    /// <paramref name="onConfirmed"/> once it is accepted, otherwise calls it at once.
    /// </summary>
    public void HandleGdpr(Action onConfirmed)
    {
        ArgumentNullException.ThrowIfNull(onConfirmed);
        _hasUserConsent = _host.Settings.GetInt(StoredConsentKey) > 0;
        if (_noAnsweredBefore)
        {
            ShowGdprScreen(onConfirmed, ignoreConsent: false);
        }
        else
        {
            onConfirmed();
        }
    }

    /// <summary>Shows the window again, for reading; accepting it changes no stored answer.</summary>
    public void ShowGdprWithoutConsent() => ShowGdprScreen(null, ignoreConsent: true);

    public void ShowGdprWithoutConsentWithLanguage(string languageCode)
    {
        ArgumentNullException.ThrowIfNull(languageCode);
        _userConsentLocalization?.SetLanguage(languageCode, _host.Log);
        ShowGdprScreen(null, ignoreConsent: true);
    }

    public void SetConsent() => Store(1, consent: true);

    public void RemoveConsent() => Store(-1, consent: false);

    /// <summary>The device language as "language-country" in lower case, as a phone's locale names it.</summary>
    public string GetLanguageIso()
    {
        var device = _host.Platform.Device;
        var level = ParseApiLevel(device.OperatingSystemDescription);
        _host.Log.Info(string.Format(CultureInfo.InvariantCulture, LogPrefix + "Android system ver: {0}", level));

        // A phone below level 24 names its default locale and from 24 on the first locale of its configuration;
        // the desktop has one locale, which serves for both.
        var code = PhoneLanguageCode(device.LanguageCode);
        if (code.Length == 0)
        {
            _host.Log.Error(LogPrefix + "The device names no language; the texts fall back to English");
        }

        _host.Log.Info(LogPrefix + "Lang ISO " + code);
        return code;
    }

    public string GetCurrentLanguage() => GetLanguageIso();

    /// <summary>The number after "-" in the first word that starts with "api-" (any case); 0 without one.</summary>
    public static int ParseApiLevel(string systemDescription)
    {
        ArgumentNullException.ThrowIfNull(systemDescription);
        foreach (var word in systemDescription.Split(' '))
        {
            if (word.StartsWith("api-", StringComparison.OrdinalIgnoreCase))
            {
                var number = word.Split('-')[1];
                return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : 0;
            }
        }

        return 0;
    }

    /// <summary>
    /// A phone's locale still names three languages by their withdrawn ISO codes (Hebrew "iw", Yiddish "ji",
    /// Indonesian "in"), and the texts are keyed that way; the desktop's locale uses the current ones.
    /// </summary>
    internal static string PhoneLanguageCode(string code)
    {
        var language = UserConsentLocalization.LanguagePart(code);
        var phone = language switch
        {
            "he" => "iw",
            "yi" => "ji",
            "id" => "in",
            _ => language,
        };
        return phone + code[language.Length..];
    }

    private void ReportMissing(object? asset, string name)
    {
        if (asset is null)
        {
            _host.Log.Error(LogPrefix + "Can't load the resource " + name + ": the consent window cannot be shown");
        }
    }

    private void ShowGdprScreen(Action? onConfirmed, bool ignoreConsent)
    {
        if (!CanAsk || _userConsentSettings?.PopupTemplate is not { } template || _userConsentLocalization is null)
        {
            // Without its data or a screen the window cannot be shown; start-up goes on without an answer.
            onConfirmed?.Invoke();
            return;
        }

        var window = _host.Instantiate(template);
        var controller = window.Get<GDPRWindowController>() ?? window.FindInChildren<GDPRWindowController>(includeInactive: true);
        if (controller is null)
        {
            _host.Log.Error(LogPrefix + "The template " + template.Name + " has no GDPRWindowController: the consent window cannot be shown");
            _host.Destroy(window);
            onConfirmed?.Invoke();
            return;
        }

        var language = Drawable(_userConsentLocalization.CurrentLocalization, controller);
        var settings = _userConsentSettings;
        var company = settings.CompanyName;
        var logo = settings.CompanyLogo.Length > 0 ? _host.Platform.Resources.Load<Picture>(settings.CompanyLogo) : null;
        controller.Initialize(
            () => Accept(window, ignoreConsent),
            language.GetHeader(),
            language.GetDescription(company),
            language.GetTermsText(),
            language.GetPrivacyText(),
            settings.TermsLink,
            settings.PrivacyLink,
            language.GetAcceptText(),
            language.IsHindi,
            language.GoesOverflow,
            language.IsThai,
            company,
            logo,
            _languageCode);
        if (onConfirmed is not null)
        {
            controller.AcceptButton.Click += onConfirmed;
        }
    }

    // A language whose font this machine lacks would show blank labels: English stands in, and the log says why once.
    private UserConsentLanguage Drawable(UserConsentLanguage language, GDPRWindowController controller)
    {
        var font = controller.FontFor(language);
        var measurer = _host.Ui.TextMeasurer.ForFont(font);
        string[] texts = [language.GDPRHeader, language.GDPRAcceptButton, language.GDPRTermsButton, language.GDPRPrivacyButton];
        if (texts.All(text => measurer.CanDraw(text)))
        {
            return language;
        }

        if (!_missingFontReported)
        {
            _missingFontReported = true;
            _host.Log.Warning(LogPrefix + "No \"" + font + "\" font on this machine draws the " + language.LanguageIso + " texts: the consent window is shown in English");
        }

        return _userConsentLocalization!.English;
    }

    private void Accept(SceneObject window, bool ignoreConsent)
    {
        if (!ignoreConsent)
        {
            SetConsent();
        }

        _host.Destroy(window);
    }

    // Written to disk at once: the answer must survive even a crash in the very next frame.
    private void Store(int value, bool consent)
    {
        _host.Settings.SetInt(StoredConsentKey, value);
        _host.Settings.Save();
        _hasUserConsent = consent;
    }
}

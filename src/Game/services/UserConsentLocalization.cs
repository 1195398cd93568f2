using Academy.Engine.Data;
using Academy.Engine.Diagnostics;

namespace Academy.Game.Services;

/// <summary>The consent window's texts, one entry per language, and the entry chosen for the device's language.</summary>
public sealed class UserConsentLocalization : SettingsAsset
{
    public const string EnglishIso = "en-US";

    [Serialized]
    private List<UserConsentLanguage> _localizations = [];

    public IReadOnlyList<UserConsentLanguage> Localizations => _localizations;

    /// <summary>The language asked for: the device's code, "en-US" after a miss, or what <see cref="SetLanguage"/> set.</summary>
    public string CurrentLanguage { get; private set; } = EnglishIso;

    /// <summary>The entry that answers <see cref="CurrentLanguage"/>; -1 when none does.</summary>
    public int CurrentLanguageIndex { get; private set; } = -1;

    /// <summary>The chosen entry; the first one when not even English could be matched.</summary>
    public UserConsentLanguage CurrentLocalization => _localizations[Math.Max(0, CurrentLanguageIndex)];

    /// <summary>The English entry, for a language this machine cannot draw; the first one when there is none.</summary>
    public UserConsentLanguage English => _localizations[Math.Max(0, Find(EnglishIso.ToLowerInvariant()))];

    /// <summary>Picks the entry for the device's language code, falling back to English with an error.</summary>
    public void Setup(string languageCode, Log log)
    {
        ArgumentNullException.ThrowIfNull(languageCode);
        ArgumentNullException.ThrowIfNull(log);
        CurrentLanguage = languageCode;
        CurrentLanguageIndex = Find(CurrentLanguage);
        if (CurrentLanguageIndex < 0)
        {
            log.Error("[Velmora User Consent Manager] Can't find language with iso " + languageCode + "!");
            CurrentLanguage = EnglishIso;
            CurrentLanguageIndex = Find(CurrentLanguage);
        }
    }

    public void SetLanguage(string languageCode, Log log)
    {
        ArgumentNullException.ThrowIfNull(languageCode);
        Setup(languageCode.ToLowerInvariant(), log);
    }

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_localizations.Count == 0)
        {
            throw (source["_localizations"] ?? source).Error("at least one language is needed");
        }

        for (var i = 0; i < _localizations.Count; i++)
        {
            if (_localizations[i] is not { LanguageIso.Length: > 0 })
            {
                throw (source["_localizations"]?.Items[i] ?? source).Error("every language needs a LanguageIso");
            }
        }
    }

    /// <summary>The part of a language code before its first "-": "en" of "en-us".</summary>
    internal static string LanguagePart(string code)
    {
        var dash = code.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? code : code[..dash];
    }

    // The exact code first, then the first entry of the same language in any country.
    private int Find(string code)
    {
        for (var i = 0; i < _localizations.Count; i++)
        {
            if (_localizations[i].LanguageIso.ToLowerInvariant() == code)
            {
                return i;
            }
        }

        var language = LanguagePart(code);
        for (var i = 0; i < _localizations.Count; i++)
        {
            if (LanguagePart(_localizations[i].LanguageIso.ToLowerInvariant()) == language)
            {
                return i;
            }
        }

        return -1;
    }
}

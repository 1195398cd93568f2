using Academy.Engine.Data;
using Academy.Engine.Services;

namespace Academy.Game.Services;

/// <summary>
/// Who asks for consent and where the documents live: the publisher's name and logo, the two web pages and the
/// window template. Loaded by name from the resources.
/// </summary>
public sealed class UserConsentSettings : SettingsAsset
{
    public string TermsLink { get; set; } = "";

    public string PrivacyLink { get; set; } = "";

    public string CompanyName { get; set; } = "";

    /// <summary>The resource name of the logo picture; a data file cannot hold the picture itself.</summary>
    public string CompanyLogo { get; set; } = "";

    public Template? PopupTemplate { get; set; }

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CheckLink(source, nameof(TermsLink), TermsLink);
        CheckLink(source, nameof(PrivacyLink), PrivacyLink);
        if (string.IsNullOrWhiteSpace(CompanyName))
        {
            throw (source[nameof(CompanyName)] ?? source).Error(nameof(CompanyName) + " must not be empty");
        }

        if (PopupTemplate is null)
        {
            throw (source[nameof(PopupTemplate)] ?? source).Error(nameof(PopupTemplate) + " must name the consent window template");
        }
    }

    // The player is sent to these pages from a legal notice, so only encrypted pages are accepted.
    private static void CheckLink(DataNode source, string name, string link)
    {
        if (WebAddress.Check(link, out var reason) is not { } address)
        {
            throw (source[name] ?? source).Error(name + ": " + reason);
        }

        if (!address.StartsWith("https://", StringComparison.Ordinal))
        {
            throw (source[name] ?? source).Error(name + " must be an https address");
        }
    }
}

using Academy.Engine.Data;

namespace Academy.Engine.Tests.Services;

/// <summary>A settings asset read from the resources, like the consent window's.</summary>
public sealed class ConsentTexts : SettingsAsset
{
    public string TermsLink { get; set; } = "";

    public List<ConsentLanguage> Languages { get; set; } = [];
}

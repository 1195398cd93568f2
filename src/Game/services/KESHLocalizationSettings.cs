using Academy.Engine.Data;

namespace Academy.Game.Services;

/// <summary>The publisher package's own localised texts; nothing in the game reads them.</summary>
public sealed class KESHLocalizationSettings : SettingsAsset
{
    [Serialized]
    private List<KESHLocalization> _localizations = [];

    public IReadOnlyList<KESHLocalization> Localization => _localizations;
}

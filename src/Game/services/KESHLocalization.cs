namespace Academy.Game.Services;

/// <summary>One localised text of the publisher's package, by language code.</summary>
public sealed class KESHLocalization
{
    public string Code { get; set; } = "";

    public string LocalizedText { get; set; } = "";
}

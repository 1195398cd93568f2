/*
 * Gives the resource tests a second asset type, one that must not load as ConsentTexts.
 */
using Academy.Engine.Data;

namespace Academy.Engine.Tests.Services;

public sealed class OtherTexts : SettingsAsset
{
    public string Text { get; set; } = "";
}

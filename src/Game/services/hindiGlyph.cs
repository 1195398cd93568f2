using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace Academy.Game.Services;

/// <summary>
/// A Hindi label written in Unicode in the data. With a legacy Kruti Dev font it is converted to that font's
/// encoding on its first frame; with a Unicode Devanagari font (the desktop's) it is shown as written.
/// </summary>
public sealed class hindiGlyph : Component
{
    [Serialized]
    private Text? _hindiText = null;

    [Serialized]
    private bool _legacyEncoding = false;

    protected override void OnStart()
    {
        if (_legacyEncoding && _hindiText is not null)
        {
            _hindiText.Value = UnicodeToKruti.Convert(_hindiText.Value);
        }
    }
}

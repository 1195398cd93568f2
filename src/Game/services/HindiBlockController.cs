using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace Academy.Game.Services;

/// <summary>
/// The Hindi consent text with the company's name in it. The text is laid out around the name, so a short and a
/// long name each have a block of their own.
/// </summary>
public sealed class HindiBlockController : Component
{
    public const int LongNameLength = 12;

    [Serialized]
    private SceneObject? _shortCompanyNameBlock = null;

    [Serialized]
    private SceneObject? _longCompanyNameBlock = null;

    [Serialized]
    private Text? _shortCompanyNameTextView = null;

    [Serialized]
    private Text? _longCompanyNameTextView = null;

    public void SetCompanyName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var isLong = name.Length >= LongNameLength;
        Required(_shortCompanyNameBlock, nameof(_shortCompanyNameBlock)).SetActive(!isLong);
        Required(_longCompanyNameBlock, nameof(_longCompanyNameBlock)).SetActive(isLong);
        var label = isLong
            ? Required(_longCompanyNameTextView, nameof(_longCompanyNameTextView))
            : Required(_shortCompanyNameTextView, nameof(_shortCompanyNameTextView));

        // The short block needs the name as much as the long one does.
        label.Value = name;
    }

    private T Required<T>(T? field, string name) where T : class =>
        field ?? throw new InvalidOperationException(Owner.Name + ": HindiBlockController has no " + name);
}

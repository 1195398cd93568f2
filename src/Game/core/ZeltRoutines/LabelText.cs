using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// Shows text built in a buffer on a label, making a new string only when the characters change, so a
/// counter that shows the same text frame after frame allocates nothing.
/// </summary>
internal struct LabelText
{
    public const int Capacity = 64;

    private string? _shown;

    public void Show(Text label, ReadOnlySpan<char> chars)
    {
        if (_shown is null || !chars.SequenceEqual(_shown))
        {
            _shown = new string(chars);
        }

        label.Value = _shown;
    }
}

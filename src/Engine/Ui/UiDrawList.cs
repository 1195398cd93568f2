using System.Runtime.InteropServices;

namespace Academy.Engine.Ui;

/// <summary>
/// What the canvases show this frame, in draw order (later over earlier): world canvases first, then screen ones,
/// each by sort order, each canvas's graphics in hierarchy order. Only graphics that show anything are listed.
/// </summary>
public sealed class UiDrawList
{
    internal List<UiDrawItem> Items { get; } = [];

    public int Count => Items.Count;

    public ref readonly UiDrawItem this[int index] => ref CollectionsMarshal.AsSpan(Items)[index];
}

using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// Lets the pointer reach the canvas on the same object: while it is off (or missing), no pointer event reaches that
/// canvas, though the canvas is still drawn.
/// </summary>
public sealed class UiRaycaster : Component
{
    /// <summary>
    /// Fills <paramref name="results"/> with the graphics of this canvas under a screen point (logical pixels, y up),
    /// topmost first, and gives their number. It answers whatever <see cref="Component.Enabled"/> says: the flag gates
    /// pointer events, not direct questions.
    /// </summary>
    public int HitTest(Vector2 point, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (Owner.Get<Canvas>() is not { } canvas || !canvas.IsActiveAndEnabled)
        {
            return 0;
        }

        Host.Ui.Layout();
        return Host.Ui.LayoutPass.HitTest(point, canvas, results);
    }
}

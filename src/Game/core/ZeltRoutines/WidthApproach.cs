using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Each frame moves a rectangle's width a fixed share of the way to a value; the height stays.</summary>
internal sealed class WidthApproach(RectTransform? rect, float to, float speed, float accuracy) : ZeltRoutine(delay: null)
{
    protected override bool Begin() => rect.IsAlive();

    protected override bool Step()
    {
        var size = rect!.SizeDelta;
        if (!(MathF.Abs(size.X - to) > accuracy))
        {
            return false;
        }

        size.X += (to - size.X) * Math.Clamp(speed, 0f, 1f);
        rect.SizeDelta = size;
        return true;
    }
}

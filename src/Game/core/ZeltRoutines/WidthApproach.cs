using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Each frame moves a rectangle's width a fixed share of the way to a value; the height stays.</summary>
internal sealed class WidthApproach : ZeltRoutine
{
    private RectTransform? _rect;
    private float _to;
    private float _speed;
    private float _accuracy;

    public WidthApproach Set(RectTransform? rect, float to, float speed, float accuracy)
    {
        _rect = rect;
        _to = to;
        _speed = speed;
        _accuracy = accuracy;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin() => _rect.IsAlive();

    protected override bool Step()
    {
        var size = _rect!.SizeDelta;
        if (!(MathF.Abs(size.X - _to) > _accuracy))
        {
            return false;
        }

        size.X += (_to - size.X) * Math.Clamp(_speed, 0f, 1f);
        _rect.SizeDelta = size;
        return true;
    }
}

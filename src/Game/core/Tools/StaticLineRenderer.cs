using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.Tools;

/// <summary>Draws a spline as a line of <see cref="PointNumber"/> points; redraws every frame while <see cref="IsUpdating"/>.</summary>
public sealed class StaticLineRenderer : Component
{
    public BezierSpline? Spline;
    public LineRenderer? Line;
    public int PointNumber = 64;
    public bool IsUpdating;

    private Vector3[] _points = [];

    public void Draw()
    {
        if (Spline is null || Line is null)
        {
            return;
        }

        // The count may have changed since the buffer was made.
        if (_points.Length != PointNumber)
        {
            _points = new Vector3[PointNumber];
        }

        var last = PointNumber - 1;
        for (var i = 0; i < last; i++)
        {
            _points[i] = Spline.GetPoint(i / (float)last);
        }

        _points[last] = Spline.GetPoint(1f);
        Line.SetPoints(_points);
    }

    protected override void OnCreate()
    {
        Line ??= Owner.Get<LineRenderer>();
        _points = new Vector3[PointNumber];
    }

    protected override void OnFrame()
    {
        if (IsUpdating)
        {
            Draw();
        }
    }
}

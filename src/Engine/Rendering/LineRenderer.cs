using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>A flat strip through a list of points, turned to face the camera, its colour running from start to end.</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> _points = [];

    /// <summary>The points, live: edit them in place to redraw without allocating. Setting copies the given list.</summary>
    public List<Vector3> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(value, _points))
            {
                _points.Clear();
                _points.AddRange(value);
            }
        }
    }

    /// <summary>True: points are world positions. False: they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>The strip's width in world units.</summary>
    public float Width { get; set; } = 0.2f;

    /// <summary>A multiple of <see cref="Width"/> along the line, 0 at the first point and 1 at the last; none: the same everywhere.</summary>
    public AnimationCurve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Closes the strip from the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The "_MainTex" offset of the strip's texture; moving it scrolls the pattern along the line.</summary>
    public Vector2 TextureOffset { get; set; }

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        foreach (var p in points)
        {
            _points.Add(p);
        }
    }

    /// <summary>The width at <paramref name="fraction"/> of the way along the line.</summary>
    public float WidthAt(float fraction) => WidthCurve is null ? Width : Width * WidthCurve.Evaluate(fraction);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
}

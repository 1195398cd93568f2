using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tweening;

/// <summary>
/// A route through world control points: a centripetal Catmull-Rom curve (no loops or cusps when points
/// bunch up, as the player's end of a route does near the next point) cut into samples at most
/// <see cref="SampleSpacing"/> apart, with every control point a sample. The strip mesh along it is what the
/// renderer draws while <see cref="Visible"/>.
/// </summary>
public sealed class SplinePath : Component
{
    public const float SampleSpacing = 0.25f;

    // Each piece is measured on a fine polyline first, so samples can be spread evenly by length.
    private const float FineStep = 0.02f;
    private const int MinFineSteps = 8;
    private const int MaxFineSteps = 4096;

    private readonly List<Vector3> _points = [];
    private readonly List<Vector3> _samples = [];
    private readonly List<float> _distances = [];
    private readonly List<Vector3> _fine = [];
    private readonly List<float> _fineLengths = [];

    /// <summary>The points the route passes through, in world space; <see cref="Rebuild"/> reads them.</summary>
    public List<Vector3> ControlPoints { get; set; } = [];

    public IReadOnlyList<Vector3> Samples => _samples;

    /// <summary>Length along the samples.</summary>
    public float Length { get; private set; }

    public bool Visible { get; set; } = true;

    public Material Material { get; set; } = new() { Name = "Route", Unlit = true };

    /// <summary>The "_MainTex" offset of the route's material, scrolled to make the arrows move.</summary>
    public Vector2 TextureOffset
    {
        get => Material.TextureOffset;
        set => Material.TextureOffset = value;
    }

    /// <summary>The width of the strip the last <see cref="BuildStripMesh"/> made.</summary>
    public float StripWidth { get; private set; }

    /// <summary>The strip the last <see cref="BuildStripMesh"/> made.</summary>
    public StripMesh Mesh { get; private set; } = StripMesh.Empty;

    /// <summary>Makes the curve and its samples from <see cref="ControlPoints"/> as they are now.</summary>
    public void Rebuild()
    {
        _points.Clear();
        _samples.Clear();
        _distances.Clear();
        Length = 0f;
        foreach (var p in ControlPoints)
        {
            if (_points.Count == 0 || Vector3.DistanceSquared(p, _points[^1]) > 1e-8f)
            {
                _points.Add(p);
            }
        }

        if (_points.Count == 0)
        {
            return;
        }

        AddSample(_points[0]);
        var last = _points.Count - 1;
        for (var i = 0; i < last; i++)
        {
            var p1 = _points[i];
            var p2 = _points[i + 1];
            var p0 = i > 0 ? _points[i - 1] : (2f * p1) - p2;
            var p3 = i + 1 < last ? _points[i + 2] : (2f * p2) - p1;
            SamplePiece(p0, p1, p2, p3);
        }
    }

    /// <summary>The point at a distance along the route, clamped to its ends.</summary>
    public Vector3 PointAt(float distance)
    {
        if (_samples.Count == 0)
        {
            return Transform.Position;
        }

        if (!(distance > 0f))
        {
            return _samples[0];
        }

        if (distance >= Length)
        {
            return _samples[^1];
        }

        var index = _distances.BinarySearch(distance);
        if (index >= 0)
        {
            return _samples[index];
        }

        var hi = ~index;
        var lo = hi - 1;
        var f = (distance - _distances[lo]) / (_distances[hi] - _distances[lo]);
        return Vector3.Lerp(_samples[lo], _samples[hi], f);
    }

    /// <summary>A flat strip of <paramref name="width"/> centred on the samples, kept as <see cref="Mesh"/>.</summary>
    public StripMesh BuildStripMesh(float width)
    {
        var n = _samples.Count;
        StripWidth = width;
        if (n < 2 || !(width > 0f))
        {
            Mesh = StripMesh.Empty;
            return Mesh;
        }

        var positions = new Vector3[n * 2];
        var uvs = new Vector2[n * 2];
        var indices = new int[(n - 1) * 6];
        var half = width / 2f;
        for (var i = 0; i < n; i++)
        {
            var along = _samples[Math.Min(i + 1, n - 1)] - _samples[Math.Max(i - 1, 0)];
            var side = VectorMath.SafeNormalize(Vector3.Cross(Vector3.UnitY, along));
            if (side == Vector3.Zero)
            {
                side = Vector3.UnitX;
            }

            var u = _distances[i] / width;
            positions[2 * i] = _samples[i] - (side * half);
            positions[(2 * i) + 1] = _samples[i] + (side * half);
            uvs[2 * i] = new Vector2(u, 0f);
            uvs[(2 * i) + 1] = new Vector2(u, 1f);
        }

        for (var i = 0; i < n - 1; i++)
        {
            var v = 2 * i;
            var k = 6 * i;
            indices[k] = v;
            indices[k + 1] = v + 2;
            indices[k + 2] = v + 1;
            indices[k + 3] = v + 1;
            indices[k + 4] = v + 2;
            indices[k + 5] = v + 3;
        }

        Mesh = new StripMesh(positions, uvs, indices);
        return Mesh;
    }

    // Barry and Goldman's pyramid for a centripetal Catmull-Rom piece between p1 (at t1) and p2 (at t2).
    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t0, float t1, float t2, float t3, float t)
    {
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) => (((tb - t) * a) + ((t - ta) * b)) / (tb - ta);

    private static float Knot(Vector3 a, Vector3 b) => MathF.Sqrt(Vector3.Distance(a, b));

    private void SamplePiece(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var t1 = Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var steps = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p1, p2) / FineStep), MinFineSteps, MaxFineSteps);
        _fine.Clear();
        _fineLengths.Clear();
        _fine.Add(p1);
        _fineLengths.Add(0f);
        for (var j = 1; j <= steps; j++)
        {
            var point = j == steps ? p2 : Evaluate(p0, p1, p2, p3, 0f, t1, t2, t3, t1 + ((t2 - t1) * j / steps));
            _fineLengths.Add(_fineLengths[^1] + Vector3.Distance(_fine[^1], point));
            _fine.Add(point);
        }

        var length = _fineLengths[^1];
        var pieces = Math.Max(1, (int)MathF.Ceiling((length / SampleSpacing) - 1e-4f));
        var k = 0;
        for (var s = 1; s < pieces; s++)
        {
            var target = length * s / pieces;
            while (_fineLengths[k + 1] < target)
            {
                k++;
            }

            var f = (target - _fineLengths[k]) / (_fineLengths[k + 1] - _fineLengths[k]);
            AddSample(Vector3.Lerp(_fine[k], _fine[k + 1], f));
        }

        AddSample(p2);
    }

    private void AddSample(Vector3 point)
    {
        if (_samples.Count > 0)
        {
            Length += Vector3.Distance(_samples[^1], point);
        }

        _samples.Add(point);
        _distances.Add(Length);
    }
}

namespace Academy.Engine.Animation;

/// <summary>
/// An authored curve of cubic Hermite pieces between keys. Before the first key it holds the first value,
/// after the last key the last value.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        Keys = keys;
    }

    /// <summary>The keys in time order (assigning sorts a copy).</summary>
    public Keyframe[] Keys
    {
        get => _keys;
        set => _keys = [.. value.OrderBy(k => k.Time)];
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }

        var a = keys[hi - 1];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var u = (time - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return ((2f * u3) - (3f * u2) + 1f) * a.Value
            + (u3 - (2f * u2) + u) * span * a.OutTangent
            + ((-2f * u3) + (3f * u2)) * b.Value
            + (u3 - u2) * span * b.InTangent;
    }
}

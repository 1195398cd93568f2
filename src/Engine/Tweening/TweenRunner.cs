using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Pooling;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tweening;

/// <summary>
/// Scale, look-at, jump and punch tweens on scaled time. A tween keeps running while its target is inactive
/// and ends quietly once the target is destroyed or goes back to its pool, so a reused object is never
/// dragged by a tween meant for its last life. Callbacks run on the main thread; their exceptions are logged.
/// </summary>
public sealed class TweenRunner
{
    private readonly EngineHost _host;
    private readonly List<TweenState> _running = [];
    private readonly Stack<TweenState> _free = new();

    internal TweenRunner(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Tweens still playing.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var s in _running)
            {
                n += s.Alive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Local scale to (v, v, v).</summary>
    public Tween ScaleTo(Transform target, float value, float duration, Action? onComplete = null)
    {
        var s = Start(target, TweenKind.Scale, duration, Ease.OutQuad);
        s.From = target.LocalScale;
        s.To = new Vector3(value);
        s.OnComplete = onComplete;
        return new Tween(s);
    }

    /// <summary>Turns the target to face <paramref name="point"/>; a point on top of it leaves the rotation as it is.</summary>
    public Tween LookAt(Transform target, Vector3 point, float duration)
    {
        var s = Start(target, TweenKind.LookAt, duration, Ease.OutQuad);
        s.FromRotation = target.Rotation;
        s.ToRotation = VectorMath.TryLookRotation(point - target.Position, Vector3.UnitY, out var facing) ? facing : target.Rotation;
        return new Tween(s);
    }

    /// <summary>
    /// Moves the target to <paramref name="end"/> (world space) in <paramref name="jumps"/> hops of height
    /// <paramref name="power"/>; the hops follow linear time, the way across follows the ease.
    /// </summary>
    public Tween Jump(Transform target, Vector3 end, float power, int jumps, float duration)
    {
        var s = Start(target, TweenKind.Jump, duration, Ease.OutQuad);
        s.From = target.Position;
        s.To = end;
        s.Power = power;
        s.Count = Math.Max(jumps, 1);
        return new Tween(s);
    }

    /// <summary>
    /// Shakes the local scale around its value now and settles back on it: base + strength × sin(2π·vibrations·t)
    /// × (1 − t), with the swings below the base scaled by <paramref name="elasticity"/>. A punch still running on
    /// the target is completed first, so a stream of punches cannot make the base creep.
    /// </summary>
    public Tween PunchScale(Transform target, Vector3 strength, float duration, int vibrations = 10, float elasticity = 1f)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i] is { Alive: true, Kind: TweenKind.Punch } running && running.Target == target)
            {
                Complete(running);
            }
        }

        var s = Start(target, TweenKind.Punch, duration, Ease.Linear);
        s.From = target.LocalScale;
        s.To = strength;
        s.Count = vibrations;
        s.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(s);
    }

    /// <summary>The frame's motion step, first: advances every tween started before this call.</summary>
    internal void Update()
    {
        var dt = _host.Time.FrameTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.Alive)
            {
                continue;
            }

            if (!s.Ref.Exists)
            {
                End(s);
                continue;
            }

            s.Elapsed += dt;
            var t = s.Duration > 0f ? Math.Min(s.Elapsed / s.Duration, 1f) : 1f;
            Apply(s, t);
            if (t >= 1f)
            {
                Finish(s);
            }
        }

        Compact();
    }

    internal void End(TweenState s)
    {
        // The state stays in the running list until the next compaction, so it is not reused before then.
        s.Alive = false;
        s.Version++;
        s.OnComplete = null;
        s.Target = null!;
        s.Ref = default;
    }

    internal void Complete(TweenState s)
    {
        if (s.Ref.Exists)
        {
            Apply(s, 1f);
            Finish(s);
        }
        else
        {
            End(s);
        }
    }

    private static void Apply(TweenState s, float t)
    {
        var target = s.Target;
        var e = Easing.Apply(s.Ease, t);
        switch (s.Kind)
        {
            case TweenKind.Scale:
                target.LocalScale = t >= 1f ? s.To : Vector3.Lerp(s.From, s.To, e);
                break;
            case TweenKind.LookAt:
                target.Rotation = t >= 1f ? s.ToRotation : Quaternion.Slerp(s.FromRotation, s.ToRotation, e);
                break;
            case TweenKind.Jump:
                target.Position = t >= 1f ? s.To : Vector3.Lerp(s.From, s.To, e) + new Vector3(0f, Hop(s.Power, s.Count, t), 0f);
                break;
            case TweenKind.Punch:
                target.LocalScale = t >= 1f ? s.From : s.From + (s.To * Punch(s.Count, s.Elasticity, e));
                break;
        }
    }

    private static float Hop(float power, int jumps, float t)
    {
        var segment = t * jumps;
        var s = segment - MathF.Floor(segment);
        return power * 4f * s * (1f - s);
    }

    private static float Punch(int vibrations, float elasticity, float t)
    {
        var wave = MathF.Sin(2f * MathF.PI * vibrations * t) * (1f - t);
        return wave < 0f ? wave * elasticity : wave;
    }

    private TweenState Start(Transform target, TweenKind kind, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = _free.Count > 0 ? _free.Pop() : new TweenState(this);
        s.Alive = true;
        s.Kind = kind;
        s.Target = target;
        s.Ref = TargetRef.Of(target.Owner);
        s.Ease = ease;
        s.Duration = float.IsFinite(duration) ? duration : 0f;
        s.Elapsed = 0f;
        s.OnComplete = null;
        _running.Add(s);
        return s;
    }

    private void Finish(TweenState s)
    {
        var callback = s.OnComplete;
        var name = s.Target.Owner.Name;
        End(s);
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, "Tween on " + name + " OnComplete");
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Alive)
            {
                _running[kept++] = s;
            }
            else
            {
                _free.Push(s);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}

using System.Numerics;
using Academy.Engine.Pooling;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tweening;

/// <summary>A running tween; the runner reuses these, and <see cref="Version"/> tells old handles apart.</summary>
internal sealed class TweenState
{
    public TweenState(TweenRunner runner)
    {
        Runner = runner;
    }

    public TweenRunner Runner { get; }

    public int Version { get; set; }

    public bool Alive { get; set; }

    public TweenKind Kind { get; set; }

    public Transform Target { get; set; } = null!;

    public TargetRef Ref { get; set; }

    public Ease Ease { get; set; }

    public float Duration { get; set; }

    public float Elapsed { get; set; }

    public Vector3 From { get; set; }

    /// <summary>End value: scale or position; the punch strength.</summary>
    public Vector3 To { get; set; }

    public Quaternion FromRotation { get; set; }

    public Quaternion ToRotation { get; set; }

    public float Power { get; set; }

    /// <summary>Jumps, or the punch's vibrations.</summary>
    public int Count { get; set; }

    public float Elasticity { get; set; }

    public Action? OnComplete { get; set; }
}

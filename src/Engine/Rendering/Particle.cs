using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Rendering;

/// <summary>
/// One live particle as it stands this frame. <see cref="Position"/> is measured from the emitter's point in world
/// axes, so particles follow their object; over its life a particle shrinks to half its size and fades out.
/// </summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float StartSize, Color StartColor)
{
    /// <summary>How much of its life is spent, 0 at birth and 1 at death.</summary>
    public float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    public float Size => StartSize * (1f - 0.5f * Life);

    public Color Color => StartColor.WithAlpha(StartColor.A * (1f - Life));
}

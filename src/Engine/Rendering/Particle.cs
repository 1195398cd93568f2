using Academy.Engine.Mathematics;

namespace Academy.Engine.Rendering;

/// <summary>
/// One live particle: how long it has lived and what it was born with. <see cref="Seed"/> counts up per emitter,
/// so the window can give each particle its own direction without keeping state of its own.
/// </summary>
public readonly record struct Particle(float Age, float Lifetime, float Speed, float Size, Color Color, int Seed);

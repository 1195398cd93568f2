/*
 * Bundles a collider, a distance and a point, compared by value.
 */
using System.Numerics;

namespace Academy.Engine.Physics;

public readonly record struct RayHit(Collider Collider, float Distance, Vector3 Point);

/*
 * Selects which WorldShape fields apply and how its bounds are computed.
 */
namespace Academy.Engine.Physics;

public enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}

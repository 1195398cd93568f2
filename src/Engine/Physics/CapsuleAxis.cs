/*
 * Picks one of three axes; an unset value is X, being zero.
 */
namespace Academy.Engine.Physics;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

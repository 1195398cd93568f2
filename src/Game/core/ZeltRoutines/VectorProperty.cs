/*
 * Selects which transform vector VectorTween's Get and Set work on.
 */
namespace VRAX.Core.ZeltRoutines;

internal enum VectorProperty
{
    LocalPosition,
    Position,
    LocalScale,
}

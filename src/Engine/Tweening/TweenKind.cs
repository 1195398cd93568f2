/*
 * Picks which transform property TweenRunner.Apply writes and which TweenState fields feed it.
 */
namespace Academy.Engine.Tweening;

internal enum TweenKind
{
    Scale,
    LookAt,
    Jump,
    Punch,
}

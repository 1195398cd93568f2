/*
 * Selects how BezierLineRenderer removes its line and what starts the removal.
 */
namespace VRAX.Core.Tools;

public enum EraseMode
{
    ShrinkOnFinish = 0,
    FixedTime = 1,
    Fade = 2,
}

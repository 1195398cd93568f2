/*
 * Labels BezierSpline joints; its curve evaluation ignores them.
 */
namespace VRAX.Core.Tools;

public enum BezierControlPointMode
{
    /// <summary>
    /// Zero, so new mode arrays start here.
    /// </summary>
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}

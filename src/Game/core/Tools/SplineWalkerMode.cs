/*
 * Picks how SplineProgress.Advance steps PathFollower and SplineCrawler progress.
 */
namespace VRAX.Core.Tools;

public enum SplineWalkerMode
{
    /// <summary>
    /// Zero, so an unset mode field means this.
    /// </summary>
    Once = 0,
    Loop = 1,
    PingPong = 2,
}

/*
 * Maps progress t so 0 and 1 stay fixed; InOutQuad turns 0.25 into 0.125.
 */
namespace Academy.Engine.Tweening;

internal static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => t,
    };
}

namespace Academy.Engine.Tweening;

/// <summary>How a tween's progress maps to the share of the way it has gone.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
}

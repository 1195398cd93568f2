namespace Academy.Game.Ui;

/// <summary>What a press-animated button does while it waits.</summary>
public enum ButtonInfiniteAnimationState
{
    disable = 0,
    rescaling = 1,
}

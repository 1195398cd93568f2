namespace Academy.Game.Ui;

/// <summary>The scale animation a press-animated button plays when pressed.</summary>
public enum ButtonAnimationState
{
    disable = 0,
    rescalingDownUp = 1,
    rescalingUpDown = 2,
    scalingUp = 3,
    scalingDown = 4,
}

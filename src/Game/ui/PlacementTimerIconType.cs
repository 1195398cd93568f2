/*
 * Gives each badge icon its index in the timer's sprite array.
 */
namespace Academy.Game.Ui;

public enum PlacementTimerIconType
{
    None = 0,
    Broom = 1,
    Bus = 2,
    Goblin = 3,
}

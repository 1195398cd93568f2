/*
 * Kinds of timed offer; None is what an unset field holds.
 */
namespace Academy.Game.Ui;

public enum RewardPlacementType
{
    None = 0,
    Money = 1,
    Transport = 2,
    Goblin = 3,
}

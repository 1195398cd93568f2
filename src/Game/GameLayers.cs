namespace Academy.Game;

/// <summary>The physics layers the game's data puts colliders on.</summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>The player character's capsule; rays that look for the floor or the scenery leave it out.</summary>
    public const int Player = 1;

    /// <summary>Floor coins: their pick-up spheres see only the player, and the player walks through them.</summary>
    public const int Coin = 2;

    /// <summary>Hired workers: the rings they work on see this layer beside the player's.</summary>
    public const int Worker = 3;

    /// <summary>Students' touch spheres: they pair only with the bedroom door checks.</summary>
    public const int Student = 4;

    /// <summary>Bedroom door checks: they feel only students.</summary>
    public const int DoorCheck = 5;

    public const int AllButPlayer = ~(1 << Player);
}

namespace Academy.Game;

/// <summary>The physics layers the game's data puts colliders on.</summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>The player character's capsule; rays that look for the floor or the scenery leave it out.</summary>
    public const int Player = 1;

    public const int AllButPlayer = ~(1 << Player);
}

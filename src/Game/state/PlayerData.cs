namespace Academy.Game.State;

/// <summary>The player's record, stored as "PlayerData"; the field names are the stored names.</summary>
public sealed class PlayerData
{
    public int Money;
    public int Stars;
    public int PlayerLevel = 1;
    public int Diamonds;

    /// <summary>A fresh record: nothing earned, level 1.</summary>
    public PlayerData()
    {
    }

    public PlayerData(int money, int stars)
    {
        Money = money;
        Stars = stars;
    }

    public PlayerData(PlayerData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Money = other.Money;
        Stars = other.Stars;
        PlayerLevel = other.PlayerLevel;
        Diamonds = other.Diamonds;
    }

    public bool IsEqual(PlayerData other) =>
        other is not null && Money == other.Money && Stars == other.Stars && PlayerLevel == other.PlayerLevel && Diamonds == other.Diamonds;
}

namespace Academy.Game.Rooms;

/// <summary>The saved record of a theory classroom; levels: 0 closed, 1 open, 2 and up upgraded.</summary>
public sealed class TheoryData : Data
{
    public int CurrentPriceToUpgrade;

    /// <summary>Index of the chosen room skin.</summary>
    public int ChoosenSkin;

    /// <summary>Money per student per lesson; taken from the settings at every load.</summary>
    public int Reward = 1;

    /// <summary>The money multiplier of the chosen skin.</summary>
    public int Koef = 1;

    public TheoryData()
    {
    }

    public TheoryData(TheoryData from)
        : base(from)
    {
        CurrentPriceToUpgrade = from.CurrentPriceToUpgrade;
        ChoosenSkin = from.ChoosenSkin;
        Reward = from.Reward;
        Koef = from.Koef;
    }

    public bool Equals(TheoryData? other) => other is not null && base.Equals(other) && CurrentPriceToUpgrade == other.CurrentPriceToUpgrade;
}

namespace Academy.Game.State;

/// <summary>The currency of a price or a payment.</summary>
public enum ResourceType
{
    Beans = 0,
    Diamonds = 1,
}

namespace Academy.Game.Rooms;

/// <summary>The library's saved record; it never levels, only opens.</summary>
public sealed class LibraryData : Data
{
    /// <summary>Money paid to each reader; taken from the settings at every load.</summary>
    public int Reward;

    public LibraryData()
    {
    }

    public LibraryData(LibraryData from)
        : base(from)
    {
        Reward = from.Reward;
    }

    public override bool Equals(Data other) => base.Equals(other) && other is LibraryData library && library.Reward == Reward;
}

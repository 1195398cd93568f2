namespace Academy.Game.Rooms;

/// <summary>The troll room's saved record.</summary>
public sealed class TrollRoomData : Data
{
    /// <summary>The player had enough gems after an exchange: the gem lock gave way to the pad.</summary>
    public bool IsPlayerExchangeDiamonds;

    /// <summary>The troll has been defeated once.</summary>
    public bool TrollWasDefeated;

    public TrollRoomData()
    {
    }

    /// <summary>Copies the base fields only; both flags start false.</summary>
    public TrollRoomData(Data from)
        : base(from)
    {
    }

    /// <summary>The full copy saves compare with.</summary>
    public TrollRoomData Snapshot() => new(this)
    {
        IsPlayerExchangeDiamonds = IsPlayerExchangeDiamonds,
        TrollWasDefeated = TrollWasDefeated,
    };

    public override bool Equals(Data other) =>
        base.Equals(other) && other is TrollRoomData troll &&
        troll.IsPlayerExchangeDiamonds == IsPlayerExchangeDiamonds && troll.TrollWasDefeated == TrollWasDefeated;
}

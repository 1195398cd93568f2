using System.Text.Json.Serialization;

namespace Academy.Game.Rooms;

/// <summary>The saved record of one room; the field names are the stored names.</summary>
public class Data
{
    public string ZoneName = "";

    /// <summary>Developer hook to the room pad's instant payment; never stored.</summary>
    [JsonIgnore]
    public Action? PlayerTaskCallback;

    public int Level;
    public int CurrentPriceToOpen;
    public bool IsOpen;
    public float ZoneRequestGamePlayTimeStamp;

    public Data()
    {
    }

    public Data(Data from)
    {
        Copy(from);
    }

    public virtual bool Equals(Data other) =>
        other is not null && Level == other.Level && CurrentPriceToOpen == other.CurrentPriceToOpen && IsOpen == other.IsOpen;

    public void Copy(Data from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Level = from.Level;
        CurrentPriceToOpen = from.CurrentPriceToOpen;
        IsOpen = from.IsOpen;
    }
}

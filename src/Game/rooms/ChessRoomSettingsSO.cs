namespace Academy.Game.Rooms;

/// <summary>The chess room's gem price (its open price) and the name on its sign.</summary>
public sealed class ChessRoomSettingsSO : ZoneSettings
{
    public string ZoneName { get; set; } = "Chess Room";
}

namespace Academy.Game.Rooms;

/// <summary>Tuning of the store room: only what every room shares; it opens without payment.</summary>
public sealed class StoreRoomSettingsSO : ZoneSettings
{
}

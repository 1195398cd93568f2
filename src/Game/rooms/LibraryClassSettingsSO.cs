namespace Academy.Game.Rooms;

/// <summary>Contract skeleton: the library's settings.</summary>
public sealed class LibraryClassSettingsSO : ZoneSettings
{
}

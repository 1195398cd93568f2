namespace Academy.Game.Rooms;

/// <summary>The library cleaner's hire record; it has nothing beyond the room record.</summary>
public sealed class LibrarySecretaryZoneData : Data
{
}

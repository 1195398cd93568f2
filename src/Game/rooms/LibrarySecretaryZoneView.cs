namespace Academy.Game.Rooms;

/// <summary>The library cleaner's hire zone look.</summary>
public sealed class LibrarySecretaryZoneView : ZoneView
{
}

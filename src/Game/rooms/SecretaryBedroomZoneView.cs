namespace Academy.Game.Rooms;

/// <summary>The secretary's hire zone: its desk stands under a sheet until the secretary is hired.</summary>
public sealed class SecretaryBedroomZoneView : ZoneView
{
}

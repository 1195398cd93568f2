/*
 * Adds no fields to the base hire record; the copy constructor makes the zone's snapshots.
 */
namespace Academy.Game.Rooms;

/// <summary>The bedroom secretary's saved record.</summary>
public sealed class SecretaryBedroomZoneData : UpgradableHireData
{
    public SecretaryBedroomZoneData()
    {
    }

    public SecretaryBedroomZoneData(SecretaryBedroomZoneData from)
        : base(from)
    {
    }
}

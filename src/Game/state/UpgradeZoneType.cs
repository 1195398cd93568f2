namespace Academy.Game.State;

/// <summary>What a pad buys; indexes the pad's icons and titles.</summary>
public enum UpgradeZoneType
{
    OpenTheory = 0,
    UpgradeTheory = 1,
    OpenBedroom = 2,
    OpenPotion = 3,
    UpgradeCass = 4,
    OpenTeacher = 5,
    UpgradeTeacher = 6,
    OpenTerritory = 7,
    OpenBedroomSecretary = 8,
    UpgradeBedroomSecretary = 9,
    OpenLibrary = 10,
    OpenLibrarySecretary = 11,
    UpgradeTeacherCarrier = 12,
    OpenTroll = 13,
}

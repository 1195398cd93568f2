namespace Academy.Game.Services;

/// <summary>The points of play that ask for an interstitial advertisement; the name reported is "ad_interstitial_" + member.</summary>
public enum InterstitialPlacements
{
    AfterOpen = 0,
    AfterUpgrade = 1,
    CashierZoneInteraction = 2,
    TheoryClassComplete = 3,
    PotionClassComplete = 4,
    TakeStudentWaitZone = 5,
    LibraryClassCleanComplete = 6,

    /// <summary>The player stood still too long; shown without the cooldown test.</summary>
    AFK = 7,
}

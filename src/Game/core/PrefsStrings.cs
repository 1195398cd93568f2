namespace VRAX.Core;

/// <summary>Keys of <see cref="PrefsManager"/>; the stored key is the member's name.</summary>
public enum PrefsStrings
{
    none = 0,
    Sound = 1,
    AllLevels = 2,
    Session = 3,
    AdsTime = 4,
}

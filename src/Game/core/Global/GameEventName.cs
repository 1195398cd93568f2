// The bus files events under the member's name alone, so names stay unique across every event enumeration.
public enum GameEventName
{
    BedReleased = 0,
    BedroomOpened = 1,
    StartFollowToPlayer = 2,
    StartFollowToSecretary = 3,
    FreeWaitingSit = 4,
    FinishSleep = 5,
    FirstOpenBedroom = 6,
    EnableDecorInteractiveZones = 7,
    DisableDecorInteractiveZones = 8,
    TakeMovable = 9,
    EnableTransport = 10,
    DisableTransport = 11,
}

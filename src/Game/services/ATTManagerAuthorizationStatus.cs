namespace Academy.Game.Services;

/// <summary>The answers of the tracking-permission dialog.</summary>
public enum ATTManagerAuthorizationStatus
{
    NotDetermined = 0,
    Authorised = 1,
    Denied = 2,
    Restricted = 3,
}

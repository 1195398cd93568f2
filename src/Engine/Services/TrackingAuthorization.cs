namespace Academy.Engine.Services;

/// <summary>The answers of the system's tracking-permission dialog.</summary>
public enum TrackingAuthorization
{
    NotDetermined = 0,
    Authorised = 1,
    Denied = 2,
    Restricted = 3,
}

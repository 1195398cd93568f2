namespace Academy.Engine.Services;

/// <summary>A device that tells nothing: no language (the game's texts fall back to English), no tracking dialog.</summary>
public sealed class NullDeviceInfo : IDeviceInfo
{
    public string LanguageCode => "";

    public string OperatingSystemDescription => "unknown";

    public bool IsDevelopmentBuild => false;

    public bool IsPlaying => true;

    public void RequestTrackingAuthorization(Action<TrackingAuthorization> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        answered(TrackingAuthorization.NotDetermined);
    }
}

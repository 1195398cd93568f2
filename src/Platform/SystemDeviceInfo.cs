using System.Runtime.InteropServices;
using Academy.Engine.Services;

namespace Academy.Platform;

/// <summary>
/// The desktop's device information. The language is read once at start-up, before the process switches its
/// cultures to the invariant one; the tracking dialog of a phone does not exist here and answers "authorised".
/// </summary>
public sealed class SystemDeviceInfo : IDeviceInfo
{
    public SystemDeviceInfo(string languageCode, bool isDevelopmentBuild)
    {
        LanguageCode = languageCode;
        IsDevelopmentBuild = isDevelopmentBuild;
    }

    public string LanguageCode { get; }

    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    public bool IsDevelopmentBuild { get; }

    public bool IsPlaying => true;

    public void RequestTrackingAuthorization(Action<TrackingAuthorization> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        answered(TrackingAuthorization.Authorised);
    }
}

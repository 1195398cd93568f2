/*
 * Answers device queries from properties a test can set, and a tracking request from
 * TrackingAnswer, keeping count of the requests.
 */
using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>Device information a test sets as it needs.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string LanguageCode { get; set; } = "";

    public string OperatingSystemDescription { get; set; } = "Test OS 1.0";

    public bool IsDevelopmentBuild { get; set; }

    public bool IsPlaying { get; set; } = true;

    public TrackingAuthorization TrackingAnswer { get; set; } = TrackingAuthorization.Authorised;

    public int TrackingRequests { get; private set; }

    public void RequestTrackingAuthorization(Action<TrackingAuthorization> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        TrackingRequests++;
        // Runs the callback before this method returns; the count above already includes the
        // request when the callback reads it.
        answered(TrackingAnswer);
    }
}

namespace Academy.Engine.Services;

/// <summary>What the game may ask about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The device language as lower-case "language-country", such as "en-us"; empty when unknown.</summary>
    string LanguageCode { get; }

    string OperatingSystemDescription { get; }

    bool IsDevelopmentBuild { get; }

    /// <summary>True while the game runs, as opposed to an editing tool.</summary>
    bool IsPlaying { get; }

    /// <summary>Asks for permission to track; <paramref name="answered"/> runs with the answer.</summary>
    void RequestTrackingAuthorization(Action<TrackingAuthorization> answered);
}

namespace Academy.Engine.Services;

/// <summary>The failure switches and the preview a stand-in advertisement service offers the developer tools.</summary>
public interface IAdDeveloperTools
{
    /// <summary>Every load that finishes fails.</summary>
    bool FailLoads { get; set; }

    /// <summary>Every show of a loaded advertisement fails, which uses it up.</summary>
    bool FailDisplays { get; set; }

    /// <summary>Loads never answer and nothing reads as ready.</summary>
    bool StayNotReady { get; set; }

    /// <summary>Shows an advertisement of <paramref name="format"/> now, with no load; false if one is already up.</summary>
    bool Preview(AdFormat format);
}

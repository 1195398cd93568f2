namespace Academy.Engine.Services;

/// <summary>The second analytics service's answer to its dependency check.</summary>
public enum AnalyticsStatus
{
    Available,
    Missing,
    UpdateRequired,
    Disabled,
}

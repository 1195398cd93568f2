namespace Academy.Engine.Services;

/// <summary>One analytics event as a fake recorded it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, double GameTime);

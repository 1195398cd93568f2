namespace VRAX.Core;

public static class BaseExtensions
{
    private static readonly DateTime Origin = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Milliseconds from 2000-01-01 00:00:00 UTC to now; the argument is not used.</summary>
    public static double GetCurrentTimeMilliSec(this double dateTime) => (CoreHost.UtcNow - Origin).TotalMilliseconds;

    public static double GetCurrentTimeSec(this double dateTime) => (CoreHost.UtcNow - Origin).TotalSeconds;

    public static double GetCurrentTimeMinut(this double dateTime) => (CoreHost.UtcNow - Origin).TotalMinutes;

    /// <summary>The member named exactly <paramref name="strEnumValue"/> (case counts, numbers name nothing), else the default.</summary>
    public static T ToEnum<T>(this string strEnumValue, T defaultValue)
        where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, strEnumValue, StringComparison.Ordinal))
            {
                return Enum.Parse<T>(name);
            }
        }

        return defaultValue;
    }
}

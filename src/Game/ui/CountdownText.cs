using System.Globalization;

namespace Academy.Game.Ui;

/// <summary>
/// The "mm:ss" of the offers' countdowns. A countdown kept in minutes and lowered by 1/60 a second drifts in
/// floats, so the seconds shown are the nearest whole number rather than the whole part, which would skip one.
/// </summary>
public static class CountdownText
{
    /// <summary>The whole seconds shown for <paramref name="minutes"/> left; never below zero.</summary>
    public static int ShownSeconds(float minutes) => Math.Max(0, (int)MathF.Round(minutes * 60f, MidpointRounding.AwayFromZero));

    public static string FromMinutes(float minutes) => Format(ShownSeconds(minutes));

    /// <summary>Minutes and seconds, each with at least two digits: 03:00 for 180.</summary>
    public static string Format(int seconds) => Format(seconds / 60, seconds % 60);

    public static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + Math.Max(0, seconds).ToString("00", CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace VRAX.TimeAndDate;

/// <summary>
/// A calendar date with an hour, counted in 30-day months: clamping keeps every part in range, carrying
/// rolls hours into days, days into months and months into years.
/// </summary>
public sealed class GameTimeDate
{
    private const int DaysPerMonth = 30;
    private const int MonthsPerYear = 12;
    private const int HoursPerDay = 24;
    private const int LatestYear = 2000;

    public GameTimeDate(int hour, int day, MonthName month, int year)
    {
        Hour = hour;
        Day = day;
        Month = month;
        Year = year;
        ClampValidate();
    }

    public GameTimeDate(GameTimeDate other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Hour = other.Hour;
        Day = other.Day;
        Month = other.Month;
        Year = other.Year;
        ClampValidate();
    }

    public int Hour { get; set; }

    public int Day { get; set; }

    public MonthName Month { get; set; }

    public int Year { get; set; }

    /// <summary>The span from <paramref name="b"/> to <paramref name="a"/> in calendar units; equal days borrow a month.</summary>
    public static GameTimeDate operator -(GameTimeDate a, GameTimeDate b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var borrow = a.Day - b.Day <= 0 ? 1 : 0;
        var months = (int)a.Month - (int)b.Month - borrow;
        var month = (MonthName)(months < 0 ? months + MonthsPerYear : months);
        var year = a.Year - b.Year - (months < 0 ? 1 : 0);
        return new GameTimeDate(0, a.Day + DaysPerMonth * borrow - b.Day, month, year);
    }

    /// <summary>A span of <paramref name="days"/> days; the months are not reduced by the years.</summary>
    public static GameTimeDate ParseDaysIntoDate(int days) =>
        new(0, days % DaysPerMonth, (MonthName)(days / DaysPerMonth), days / (DaysPerMonth * MonthsPerYear));

    public void ClampValidate()
    {
        Hour = Math.Clamp(Hour, 0, HoursPerDay);
        Day = Math.Clamp(Day, 1, DaysPerMonth);
        Month = (MonthName)Math.Clamp((int)Month, 0, MonthsPerYear);
        Year = Math.Clamp(Year, 0, LatestYear);
    }

    /// <summary>Carries one step after a change. Days run 1 to 30 here as everywhere else in this calendar.</summary>
    public void PassValidate()
    {
        if (Hour >= HoursPerDay)
        {
            Hour = 0;
            Day++;
        }
        else if (Hour < 0)
        {
            Hour += HoursPerDay;
            Day--;
        }

        if (Day > DaysPerMonth)
        {
            Day = 1;
            Month++;
        }
        else if (Day < 0)
        {
            Day += DaysPerMonth;
            Month--;
        }

        if ((int)Month >= MonthsPerYear)
        {
            Month = MonthName.Jan;
            Year++;
        }
    }

    public void Change(int hours)
    {
        Hour += hours;
        PassValidate();
    }

    public string ToDateString() => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", Day, Month, Year);

    public string ToTimeLeftString()
    {
        var months = (int)Month;
        if (Year != 0 && months != 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} years {1} months {2} days", Year, months, Day);
        }

        if (Year != 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} years {1} days", Year, Day);
        }

        return months != 0
            ? string.Format(CultureInfo.InvariantCulture, "{0} months {1} days", months, Day)
            : string.Format(CultureInfo.InvariantCulture, "{0} days", Day);
    }
}

/*
 * Checks GameTimeDate, a calendar with months of 30 days and years of 12 months. Construction
 * limits each part on its own, while Change carries hours over into days, months and years.
 * Subtraction and ParseDaysIntoDate give results with the same parts, read as a span of time,
 * where month 0 means no whole months.
 */
using VRAX.TimeAndDate;

namespace Academy.Game.Tests.Core.TimeAndDate;

public sealed class GameTimeDateTests
{
    /// <summary>
    /// Parts are cut to their range, not carried: day 45 becomes 30 and leaves the month alone, and
    /// year 2500 becomes 2000. The constructor keeps hour 24, whereas Change turns it into hour 0
    /// of the next day.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 3, 1999, 5, 10, 3, 1999)]
    [InlineData(30, 10, 3, 2500, 24, 10, 3, 2000)]
    [InlineData(-1, 0, -2, -5, 0, 1, 0, 0)]
    [InlineData(12, 45, 13, 7, 12, 30, 12, 7)]
    public void Construction_holds_every_part_in_its_range(int hour, int day, int month, int year, int h, int d, int m, int y)
    {
        var date = new GameTimeDate(hour, day, (MonthName)month, year);
        var copy = new GameTimeDate(date);

        Assert.Equal((h, d, (MonthName)m, y), (date.Hour, date.Day, date.Month, date.Year));
        Assert.Equal((h, d, (MonthName)m, y), (copy.Hour, copy.Day, copy.Month, copy.Year));
    }

    /// <summary>
    /// One hour after 23 on 30 Dec of year 3 is hour 0 on 1 Jan of year 4; a negative change
    /// borrows a day in the same way.
    /// </summary>
    [Theory]
    [InlineData(10, 5, MonthName.Mar, 3, 1, 11, 5, MonthName.Mar, 3)]
    [InlineData(23, 5, MonthName.Mar, 3, 1, 0, 6, MonthName.Mar, 3)]
    [InlineData(23, 30, MonthName.Mar, 3, 1, 0, 1, MonthName.Apr, 3)]
    [InlineData(23, 30, MonthName.Dec, 3, 1, 0, 1, MonthName.Jan, 4)]
    [InlineData(0, 5, MonthName.Mar, 3, -1, 23, 4, MonthName.Mar, 3)]
    public void Change_adds_hours_and_carries_into_days_months_and_years(
        int hour, int day, MonthName month, int year, int hours, int h, int d, MonthName m, int y)
    {
        var date = new GameTimeDate(hour, day, month, year);

        date.Change(hours);

        Assert.Equal((h, d, m, y), (date.Hour, date.Day, date.Month, date.Year));
    }

    [Fact]
    public void A_whole_year_of_hours_comes_back_to_the_same_day_a_year_later()
    {
        var date = new GameTimeDate(0, 17, MonthName.May, 10);

        // The 8640 single steps check the day after each one, so a wrong carry on the way cannot
        // hide behind a correct end.
        for (var i = 0; i < 24 * 30 * 12; i++)
        {
            date.Change(1);
            Assert.InRange(date.Day, 1, 30);
        }

        Assert.Equal((0, 17, MonthName.May, 11), (date.Hour, date.Day, date.Month, date.Year));
    }

    /// <summary>
    /// Days that come out at 0 or less borrow a month of 30, so 5 Mar less 5 Feb is "30 days" and
    /// not a month. For 1 Jan of year 2 less 5 Dec of year 1, the days give -4 + 30 = 26, and the
    /// months borrow the year and end at 0.
    /// </summary>
    [Theory]
    [InlineData(5, MonthName.Mar, 0, 5, MonthName.Feb, 0, "30 days")]
    [InlineData(10, MonthName.Mar, 2, 5, MonthName.Jan, 1, "1 years 2 months 5 days")]
    [InlineData(1, MonthName.Jan, 2, 5, MonthName.Dec, 1, "26 days")]
    [InlineData(20, MonthName.Jun, 9, 10, MonthName.Jun, 4, "5 years 10 days")]
    // A later date taken from an earlier one: the negative years stop at 0.
    [InlineData(3, MonthName.Jan, 1, 8, MonthName.Jan, 3, "11 months 25 days")]
    public void Subtraction_gives_the_span_in_30_day_months(
        int dayA, MonthName monthA, int yearA, int dayB, MonthName monthB, int yearB, string span)
    {
        var a = new GameTimeDate(13, dayA, monthA, yearA);
        var b = new GameTimeDate(7, dayB, monthB, yearB);

        var difference = a - b;

        Assert.Equal(span, difference.ToTimeLeftString());
        // The hours 13 and 7 play no part in the span, and the left operand keeps its own hour.
        Assert.Equal(0, difference.Hour);
        Assert.Equal(13, a.Hour);
    }

    /// <summary>
    /// Years and months are both taken from the full count: 400 days are 1 year and 13 months, cut
    /// to 12, with 10 days over. For 720 the remainder is 0, which the lower limit raises to day 1.
    /// </summary>
    [Theory]
    [InlineData(400, 10, 12, 1)]
    [InlineData(45, 15, 1, 0)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(720, 1, 12, 2)]
    public void A_day_count_becomes_days_months_and_years_without_reducing_the_months(int days, int d, int m, int y)
    {
        var date = GameTimeDate.ParseDaysIntoDate(days);

        Assert.Equal((0, d, (MonthName)m, y), (date.Hour, date.Day, date.Month, date.Year));
    }

    /// <summary>
    /// A part that is 0 is left out with its word, so 3 years and 5 days does not mention months.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, "3 years 2 months 5 days")]
    [InlineData(3, 0, 5, "3 years 5 days")]
    [InlineData(0, 2, 3, "2 months 3 days")]
    [InlineData(0, 0, 7, "7 days")]
    public void The_time_left_text_names_only_the_parts_that_are_not_0(int years, int months, int days, string text)
    {
        Assert.Equal(text, new GameTimeDate(0, days, (MonthName)months, years).ToTimeLeftString());
    }

    [Fact]
    public void The_date_text_is_day_month_name_and_year()
    {
        // The hour, 8 here, does not appear in the text.
        Assert.Equal("5 Mar 1042", new GameTimeDate(8, 5, MonthName.Mar, 1042).ToDateString());
    }
}

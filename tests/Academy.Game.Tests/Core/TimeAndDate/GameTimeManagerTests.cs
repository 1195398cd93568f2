/*
 * Drives the game clock through a headless test host and checks its hours, date labels, speed
 * keys, pause and day-night markers. Clock builds a manager with four text labels, and the first
 * Host.Step then starts it from the configured values. After that, time passes only through
 * further steps, 60 to a second. Key presses go into the fake input and take effect in a later
 * step, so a test must step the host between changing a key and checking the result.
 */
using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Tests.Support;
using Academy.TestSupport;
using VRAX.TimeAndDate;

namespace Academy.Game.Tests.Core.TimeAndDate;

public sealed class GameTimeManagerTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private FakeInput Keys => _t.Input;

    [Fact]
    public void The_first_frame_starts_the_clock_at_hour_0_of_the_start_date_and_shows_it()
    {
        // Day 0 and year 2500 are out-of-range inputs: the clock starts on day 1 and in the year
        // 2000 instead of failing.
        var clock = Clock(speed: 2, day: 0, month: MonthName.Oct, year: 2500);

        _t.Host.Step();

        Assert.Equal("0 1 Oct 2000", clock.CurrentTime.Hour + " " + clock.CurrentTime.ToDateString());
        Assert.Equal(["1", "Oct", "2000"], Labels(clock));
        Assert.Equal((2, 2), (clock.SpeedInd, clock.SpeedBeforePause));
    }

    /// <summary>
    /// 420 frames are 7 seconds: at two seconds an hour that is three full hours, with the fourth
    /// not yet due. At speed 3, 330 frames are 5.5 seconds, which would be exactly 11 half seconds,
    /// but an hour takes slightly longer, so the clock still shows 10.
    /// </summary>
    [Theory]
    [InlineData(1, 420, 3)]
    [InlineData(2, 335, 5)]
    [InlineData(3, 330, 10)]
    public void An_hour_takes_a_little_over_2_1_or_half_a_second_at_speeds_1_2_and_3(int speed, int frames, int hours)
    {
        var clock = Clock(speed, day: 30, month: MonthName.Dec, year: 7);
        _t.Host.Step();

        // The starting step counts as one of the frames, hence the minus one.
        _t.Host.Step(frames - 1);

        Assert.Equal(hours, clock.CurrentTime.Hour);
        Assert.Equal(hours + ":00", clock.CurrentTimeText!.Value);
        Assert.Equal(["30", "Dec", "7"], Labels(clock));
    }

    [Fact]
    public void The_labels_follow_the_date_when_the_day_rolls_into_a_new_year()
    {
        var clock = Clock(speed: 3, day: 30, month: MonthName.Dec, year: 7);
        _t.Host.Step();
        // Jumping to hour 23 leaves one hour to play. At speed 3 that is about 30 frames, so the
        // 60-frame limit covers one rollover and not a second. Day 30 ends December here, so 30
        // Dec 7 becomes 1 Jan 8.
        clock.CurrentTime.Hour = 23;

        _t.Host.RunUntil(() => clock.CurrentTime.Hour == 0, 60);

        Assert.Equal(["1", "Jan", "8"], Labels(clock));
        Assert.Equal("0:00", clock.CurrentTimeText!.Value);
    }

    /// <summary>
    /// Speeds 1, 2 and 3 give time scales 1, 1.5 and 2. Stepping stops at 1 and 3, and a paused
    /// clock at 0 ignores plus.
    /// </summary>
    [Theory]
    [InlineData(1, Key.Plus, 2, 1.5f)]
    [InlineData(2, Key.KeypadPlus, 3, 2f)]
    [InlineData(3, Key.Plus, 3, 2f)]
    [InlineData(0, Key.Plus, 0, 1f)]
    [InlineData(3, Key.Minus, 2, 1.5f)]
    [InlineData(2, Key.KeypadMinus, 1, 1f)]
    [InlineData(1, Key.Minus, 1, 1f)]
    public void Plus_and_minus_on_release_step_the_speed_and_set_the_time_scale(int speed, Key key, int after, float timeScale)
    {
        var clock = Clock(speed);
        _t.Host.Step();

        Keys.Key(key, true);
        _t.Host.Step();
        // Holding the key down must not change the speed; the change comes in the frame that sees
        // the release.
        Assert.Equal(speed, clock.SpeedInd);
        Keys.Key(key, false);
        _t.Host.Step();

        Assert.Equal(after, clock.SpeedInd);
        Assert.Equal(after, clock.GameSpeed);
        Assert.Equal(timeScale, _t.Host.Time.TimeScale);
    }

    [Fact]
    public void Space_pauses_the_clock_and_resumes_it_at_the_speed_it_had()
    {
        var clock = Clock(speed: 3);
        _t.Host.Step(100);
        var hour = clock.CurrentTime.Hour;

        PressSpace();
        // 300 frames would be nearly ten game hours at speed 3, so an unchanged hour shows that
        // the pause holds.
        _t.Host.Step(300);
        Assert.Equal((0, 3), (clock.SpeedInd, clock.SpeedBeforePause));
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(hour, clock.CurrentTime.Hour);

        PressSpace();
        // Resuming clears the remembered speed to -1. No step follows the key release here, so
        // space must act on the press, unlike plus and minus.
        Assert.Equal((3, -1), (clock.SpeedInd, clock.SpeedBeforePause));
        _t.Host.Step(100);
        Assert.True(clock.CurrentTime.Hour > hour);
    }

    [Fact]
    public void A_clock_that_starts_paused_stays_paused_through_every_space_press()
    {
        var clock = Clock(speed: 0);
        _t.Host.Step();

        // Three is an odd count, so a plain on-off toggle would leave the clock running at the
        // end.
        for (var i = 0; i < 3; i++)
        {
            PressSpace();
            _t.Host.Step(60);
        }

        Assert.Equal(0, clock.SpeedInd);
        Assert.Equal(0, clock.CurrentTime.Hour);
    }

    [Fact]
    public void The_day_and_night_markers_turn_once_per_24_game_hours()
    {
        var carousel = _t.Add<DayNightUICycle>("Carousel");
        var dawn = new SceneObject("Dawn", carousel.Owner);
        var midday = new SceneObject("Midday", carousel.Owner);
        carousel.DawnObject = dawn;
        carousel.MiddayObject = midday;
        var clock = Clock(speed: 2);
        clock.DayNightCycleCarousel = carousel;

        // At speed 2 one game hour is one second of game time: 60 frames turn the markers by a twelfth of a half turn.
        _t.Host.Step(60);

        // One hour is 15 degrees, turned in the negative direction. Dawn lies on a circle of
        // radius 50 at about (48.3, -12.9), and midday a quarter turn behind it at about (-12.9,
        // -48.3).
        var phase = -Math.PI / 12;
        Assert.Equal(phase, carousel.Phase, 1e-5);
        AssertNear(new Vector3((float)(50 * Math.Cos(phase)), (float)(50 * Math.Sin(phase)), 0f), dawn.Transform.LocalPosition);
        AssertNear(
            new Vector3((float)(50 * Math.Cos(phase - Math.PI / 2)), (float)(50 * Math.Sin(phase - Math.PI / 2)), 0f),
            midday.Transform.LocalPosition);

        PressSpace();
        _t.Host.Step(60);
        // PressSpace steps one frame itself. A frame of turning is about 0.004 radians, far above
        // the tolerance, so the pause must already stop the markers in the frame of the press.
        Assert.Equal(phase, carousel.Phase, 1e-5);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} != {actual}");

    private static List<string> Labels(GameTimeManager clock) =>
        [clock.CurrentTimeTextDay!.Value, clock.CurrentTimeTextMonth!.Value, clock.CurrentTimeTextYear!.Value];

    /// <summary>
    /// Returns with the release set but not yet stepped; the next Host.Step is the first to see it.
    /// </summary>
    private void PressSpace()
    {
        Keys.Key(Key.Space, true);
        _t.Host.Step();
        Keys.Key(Key.Space, false);
    }

    /// <summary>
    /// The start values are assigned after the component is added, so they must be complete before
    /// the first step reads them.
    /// </summary>
    private GameTimeManager Clock(int speed, int day = 1, MonthName month = MonthName.Jan, int year = 1)
    {
        var clock = _t.Add<GameTimeManager>("Clock");
        clock.StartGameSpeed = speed;
        clock.StartDay = day;
        clock.StartMonth = month;
        clock.StartYear = year;
        clock.CurrentTimeTextDay = _t.Add<Text>("Day");
        clock.CurrentTimeTextMonth = _t.Add<Text>("Month");
        clock.CurrentTimeTextYear = _t.Add<Text>("Year");
        clock.CurrentTimeText = _t.Add<Text>("Time");
        return clock;
    }
}

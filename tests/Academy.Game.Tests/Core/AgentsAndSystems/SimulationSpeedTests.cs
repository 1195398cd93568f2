/*
 * Checks how SimulationSpeed moves its current speed toward the one asked for, depending on how
 * long frames take, and what it announces on the way. Both speeds move in quarters: the asked
 * speed lies between 0.25 and 10, or is 0 for paused. The current speed goes up on fast frames and
 * down on slow ones. Changes are heard twice, through the component's own events, gathered by
 * Record, and through the message bus, gathered in _heard from the constructor on. Step runs
 * frames at 60 a second, while RunFrame sets a frame's length.
 */
using Academy.Game.Tests.Support;
using VRAX.AgentsAndSystems;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Tests.Core.AgentsAndSystems;

public sealed class SimulationSpeedTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _heard = [];

    public SimulationSpeedTests()
    {
        // Listening starts before any component exists, so _heard also holds the first change of
        // speed.
        Bus.AddListener<float>(nameof(EventName_VRAXCore.SimulationSpeedChanged), v => _heard.Add("bus speed " + Text(v)));
        Bus.AddListener(nameof(EventName_VRAXCore.SimulationSpeedPaused), () => _heard.Add("bus paused"));
        Bus.AddListener(nameof(EventName_VRAXCore.SimulationSpeedUnPaused), () => _heard.Add("bus unpaused"));
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void At_60_frames_a_second_the_speed_climbs_a_quarter_every_fifth_of_a_second_to_the_speed_asked_for()
    {
        var speed = Speed();
        var steps = new List<(long Frame, float Speed)>();
        speed.OnSpeedChanged += v => steps.Add((_t.Host.Time.FrameCount, v));

        _t.Host.Step(120);

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], steps.Select(s => s.Speed));
        // Twelve frames at 60 a second are 0.2 s. Only the gaps between steps are compared, so the
        // frame of the first step is left open.
        Assert.Equal([12L, 12L, 12L], steps.Zip(steps.Skip(1), (a, b) => b.Frame - a.Frame));
        Assert.Equal(["bus speed 0.25", "bus speed 0.5", "bus speed 0.75", "bus speed 1"], _heard);
        Assert.Equal(1f, speed.CurrentSpeed);
    }

    [Fact]
    public void Frames_slower_than_a_thirtieth_of_a_second_take_the_speed_down_to_a_quarter_and_no_lower()
    {
        var speed = Speed();
        // Four steps 12 frames apart fit into 60 frames, so the speed is at 1 before the slow
        // frames begin.
        _t.Host.Step(60);
        Assert.Equal(1f, speed.CurrentSpeed);
        _heard.Clear();

        for (var i = 0; i < 40; i++)
        {
            // A frame of 0.05 s is 20 a second, slower than the limit of 30. Forty of them last 2
            // s, time for far more than the three steps down, which shows that 0.25 holds.
            _t.Host.RunFrame(0.05);
        }

        Assert.Equal(["bus speed 0.75", "bus speed 0.5", "bus speed 0.25"], _heard);
        Assert.Equal(0.25f, speed.CurrentSpeed);
    }

    [Fact]
    public void A_current_speed_above_the_one_asked_for_comes_down_even_on_fast_frames()
    {
        var speed = Speed();
        _t.Host.Step(60);

        // The frames stay fast, so the only reason to come down is that 1 lies above the 0.5 now
        // asked for.
        speed.SetRequiredSpeed(0.5f);
        _t.Host.Step(60);

        Assert.Equal(0.5f, speed.CurrentSpeed);
    }

    /// <summary>
    /// Speeds are cut down, not rounded: 3.99 holds 15 whole quarters, which gives 3.75. A positive
    /// value under a quarter becomes 0.25 and reports the minimum, while 0 or less means a pause.
    /// Exactly 10 already counts as the maximum.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.5f, "")]
    [InlineData(3.99f, 3.75f, "")]
    [InlineData(0.1f, 0.25f, "min True")]
    [InlineData(12f, 10f, "max True")]
    [InlineData(10f, 10f, "max True")]
    [InlineData(0f, 0f, "paused, bus paused")]
    [InlineData(-3f, 0f, "paused, bus paused")]
    public void Setting_the_speed_asked_for_cuts_it_to_quarters_within_its_bounds_and_says_so_once(float asked, float result, string said)
    {
        var speed = Speed();
        var events = Record(speed);

        speed.SetRequiredSpeed(asked);
        // The same value is set a second time to show that the bound or the pause is not announced
        // again.
        speed.SetRequiredSpeed(asked);

        Assert.Equal(result, speed.RequiredSpeed);
        // The component's events come first and the bus messages after them because the lists are
        // joined that way; this says nothing about the order in which they were sent.
        Assert.Equal(said, string.Join(", ", events.Concat(_heard)));
        Assert.Equal(result == 0f, speed.Paused);
    }

    [Fact]
    public void Down_while_paused_does_nothing_and_up_while_paused_resumes_at_a_quarter()
    {
        var speed = Speed();
        speed.SetRequiredSpeed(0f);
        // Recording starts after the pause and _heard is cleared, so both lists hold only what the
        // two calls below cause.
        var events = Record(speed);
        _heard.Clear();

        speed.DownRequiredSpeed();
        Assert.Equal(0f, speed.RequiredSpeed);
        Assert.Empty(events);

        speed.UpRequiredSpeed();
        Assert.Equal(0.25f, speed.RequiredSpeed);
        Assert.False(speed.Paused);
        Assert.Equal(["unpaused"], events);
        Assert.Equal(["bus unpaused"], _heard);
    }

    [Fact]
    public void Stepping_past_a_bound_holds_it_and_stepping_back_clears_it()
    {
        var speed = Speed();
        var events = Record(speed);

        speed.SetRequiredSpeed(9.75f);
        // The first step up goes from 9.75 to 10 and sets the flag; the second finds the bound and
        // changes nothing.
        speed.UpRequiredSpeed();
        speed.UpRequiredSpeed();
        Assert.Equal((10f, true), (speed.RequiredSpeed, speed.RequiredSpeedIsMax));
        speed.DownRequiredSpeed();
        Assert.Equal((9.75f, false), (speed.RequiredSpeed, speed.RequiredSpeedIsMax));

        speed.SetRequiredSpeed(0.25f);
        speed.DownRequiredSpeed();
        speed.DownRequiredSpeed();
        Assert.Equal((0.25f, true), (speed.RequiredSpeed, speed.RequiredSpeedIsMin));
        speed.UpRequiredSpeed();
        Assert.Equal((0.5f, false), (speed.RequiredSpeed, speed.RequiredSpeedIsMin));

        // Each bound was passed by two steps but is reported once when reached and once when left.
        Assert.Equal(["max True", "max False", "min True", "min False"], events);
    }

    [Fact]
    public void Reaching_one_bound_keeps_the_other_flag_until_the_normal_speed_clears_them_one_at_a_time()
    {
        var speed = Speed();
        var events = Record(speed);
        // Asks for 0.1 and then 50, which become 0.25 and 10. The jump straight from one bound to
        // the other leaves the minimum flag set, so both are true.
        speed.SetRequiredSpeed(0.1f);
        speed.SetRequiredSpeed(50f);
        Assert.True(speed.RequiredSpeedIsMin && speed.RequiredSpeedIsMax);

        // One call sets the speed to 1 but clears only the minimum flag; the maximum flag needs
        // the second call.
        speed.SetNormalRequiredSpeed();
        Assert.Equal((1f, false, true), (speed.RequiredSpeed, speed.RequiredSpeedIsMin, speed.RequiredSpeedIsMax));
        speed.SetNormalRequiredSpeed();

        Assert.False(speed.RequiredSpeedIsMax);
        Assert.Equal(["min True", "max True", "min False", "max False"], events);
    }

    [Fact]
    public void Pause_and_play_clicks_set_both_speeds_and_announce_them()
    {
        var speed = Speed();
        var events = Record(speed);
        // A single frame brings the first step to 0.25, so the pause below has a current speed to
        // set back to 0.
        _t.Host.Step();

        speed.OnPauseClick();
        Assert.Equal((0f, 0f, true), (speed.RequiredSpeed, speed.CurrentSpeed, speed.Paused));
        _t.Host.Step(60);
        // Fast frames must not raise the speed during a pause, since the speed asked for is 0 as
        // well.
        Assert.Equal(0f, speed.CurrentSpeed);

        speed.OnPlayClick();
        // The play click jumps straight to 1 instead of climbing by quarters, so 60 more frames
        // add no events.
        Assert.Equal((1f, 1f, false), (speed.RequiredSpeed, speed.CurrentSpeed, speed.Paused));
        _t.Host.Step(60);

        // On both clicks the change of speed is announced before the pause or its end.
        Assert.Equal(["speed 0.25", "speed 0", "paused", "speed 1", "unpaused"], events);
        Assert.Equal(["bus speed 0.25", "bus speed 0", "bus paused", "bus speed 1", "bus unpaused"], _heard);
    }

    [Fact]
    public void A_lower_frame_rate_wanted_lets_slower_frames_count_as_fast_enough()
    {
        var speed = Speed();
        speed.RequiredMinFPS = 10;
        // Called after the field is written, so that the component takes up the new frame rate.
        speed.OnRequiredMinFPSChanged();

        for (var i = 0; i < 20; i++)
        {
            // At a wanted rate of 10 a frame may last 0.1 s, so 0.05 s is fast. Twenty frames make
            // 1 s, enough for the four steps up to 1.
            _t.Host.RunFrame(0.05);
        }

        Assert.Equal(1f, speed.CurrentSpeed);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.25 reads the same on a machine that
    /// writes a comma.
    /// </summary>
    private static string Text(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Hears only what happens after the call, so the place where a test calls it decides which
    /// events are in the list.
    /// </summary>
    private static List<string> Record(SimulationSpeed speed)
    {
        var events = new List<string>();
        speed.OnSpeedChanged += v => events.Add("speed " + Text(v));
        speed.OnMaxSpeed += v => events.Add("max " + v);
        speed.OnMinSpeed += v => events.Add("min " + v);
        speed.OnPaused += () => events.Add("paused");
        speed.OnUnPaused += () => events.Add("unpaused");
        return events;
    }

    private SimulationSpeed Speed() => _t.Add<SimulationSpeed>("Simulation");
}

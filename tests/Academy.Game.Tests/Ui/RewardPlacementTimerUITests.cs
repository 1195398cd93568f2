/*
 * Checks the countdown badges of the shipped campus by calling them directly and reading their
 * text, fill and root object. xUnit builds a new instance of the class for each test case, so each
 * case starts its own game and disposes it afterwards. Badge finds a badge by its reward type,
 * while Root and Filler read the private parts that the scene gave it. A test first calls
 * EnableWithSeconds to start the count, then moves it by hand or lets the host's time run.
 */
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

/// <summary>The shipped countdown badges: one second per tick down to the hide, the fill's colours, the ride's own update.</summary>
public sealed class RewardPlacementTimerUITests : IDisposable
{
    private readonly WindowsHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(20, "00:20")]
    [InlineData(30, "00:30")]
    [InlineData(60, "01:00")]
    [InlineData(180, "03:00")]
    [InlineData(300, "05:00")]
    public void Each_tick_takes_exactly_one_second_off_and_the_badge_hides_on_the_last(int seconds, string first)
    {
        var badge = Badge(RewardPlacementType.Goblin);
        badge.EnableWithSeconds(seconds);
        Assert.Equal(first, badge.TimeText);
        Assert.True(Root(badge).SelfActive);

        // The host does not run inside this loop, so only UpdateTime moves the count. From 60 the
        // first tick gives 59, shown as "00:59", and the sixtieth gives "00:00" and ends the
        // counting.
        for (var tick = 1; tick <= seconds; tick++)
        {
            badge.UpdateTime();
            var left = seconds - tick;
            Assert.Equal($"{left / 60:00}:{left % 60:00}", badge.TimeText);
            Assert.Equal(tick < seconds, badge.IsCounting);
        }

        // The root outlives the last tick, so the player can still see "00:00"; the hide lands
        // within the next 1.1 s.
        Assert.True(Root(badge).SelfActive);
        _game.Host.RunFor(1.1);
        Assert.False(Root(badge).SelfActive);
    }

    [Theory]
    [InlineData(13, "green")]
    [InlineData(15, "orange")]
    [InlineData(17, "red")]
    public void The_fill_turns_orange_below_a_third_and_red_below_a_fifth(int ticks, string colour)
    {
        var badge = Badge(RewardPlacementType.Goblin);
        badge.EnableWithSeconds(20);
        for (var i = 0; i < ticks; i++)
        {
            badge.UpdateTime();
        }

        // Of 20 seconds, 13 ticks leave 7 (0.35, above a third), 15 leave 5 (0.25, between a fifth
        // and a third) and 17 leave 3 (0.15, below a fifth).
        var expected = colour switch
        {
            "green" => new Color(0f, 1f, 0f, 1f),
            "orange" => new Color(1f, 0.92156863f, 0.015686275f, 1f),
            _ => new Color(1f, 0f, 0f, 1f),
        };
        Assert.Equal(expected, Filler(badge).Color);
        Assert.Equal((20 - ticks) / 20f, Filler(badge).FillAmount, 4);
    }

    [Fact]
    public void The_ride_badge_changes_its_text_and_fill_only_when_the_whole_second_does()
    {
        var badge = Badge(RewardPlacementType.Transport);
        badge.EnableWithSeconds(180);
        Assert.Equal("03:00", badge.TimeText);

        badge.UpdateTransportTimer(179.99f, 180f);
        var fill = Filler(badge).FillAmount;
        badge.UpdateTransportTimer(179.02f, 180f);
        // Both times fall in second 179, so the fill must equal the first reading exactly,
        // although 179.02 / 180 is a smaller share than 179.99 / 180.
        Assert.Equal(("02:59", fill), (badge.TimeText, Filler(badge).FillAmount));

        badge.UpdateTransportTimer(178.9f, 180f);
        Assert.Equal("02:58", badge.TimeText);
        Assert.Equal(178.9f / 180f, Filler(badge).FillAmount, 4);

        // Its own clock never ticks it.
        _game.Host.RunFor(2.5);
        Assert.Equal("02:58", badge.TimeText);

        badge.Pause();
        Assert.False(Root(badge).SelfActive);
        badge.Resume();
        Assert.True(Root(badge).SelfActive);
    }

    [Fact]
    public void A_badge_started_again_within_a_second_of_its_hide_stays_on()
    {
        var badge = Badge(RewardPlacementType.Transport);
        badge.EnableWithSeconds(180);
        badge.SetIconType(PlacementTimerIconType.Bus);
        badge.Disable();
        _game.Host.RunFor(0.5);
        badge.EnableWithSeconds(60);
        // Ends 2 s after Disable, well past the moment its delayed hide would have struck had the
        // new start not cancelled it.
        _game.Host.RunFor(1.5);

        Assert.True(Root(badge).SelfActive);
        Assert.Equal("01:00", badge.TimeText);
        Assert.Equal("BusIcon", WindowsHost.Part<Image>(badge, "_icon").Sprite);
    }

    /// <summary>
    /// Single throws when no badge or more than one has the type, so a changed scene fails here.
    /// </summary>
    private RewardPlacementTimerUI Badge(RewardPlacementType type) => _game.Host.FindAll<RewardPlacementTimerUI>().Single(b => b.RewardType == type);

    private static SceneObject Root(RewardPlacementTimerUI badge) => WindowsHost.Part<SceneObject>(badge, "_root");

    private static Image Filler(RewardPlacementTimerUI badge) => WindowsHost.Part<Image>(badge, "_filler");
}

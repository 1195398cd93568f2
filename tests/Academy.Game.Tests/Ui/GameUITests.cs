/*
 * Checks the heads-up display on the campus: its slide-in, money and star texts, level bar,
 * compass, health bar, settings button and developer cheats. xUnit makes a new instance, and with
 * it a new campus, for each test, and Dispose tears it down. Tests call handlers, raise events or
 * click through the pointer, run the host for a set time, then read texts, positions and fills
 * from the objects under "GAME_UI". Many waits fall just before or just after a timed change, so
 * altering an animation's length means altering them too.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

public sealed class GameUITests : IDisposable
{
    private readonly CampusHost _campus;

    public GameUITests() : this(development: false)
    {
    }

    /// <summary>
    /// xUnit accepts a single public constructor, so the choice of build sits in this private one,
    /// which the cheat test calls directly.
    /// </summary>
    private GameUITests(bool development) => _campus = new CampusHost(development);

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_hud_slides_in_with_the_starting_money_diamonds_level_and_stars_and_no_compass()
    {
        _campus.Host.Step();
        var money = Hud("Money Panel").Transform;
        var settings = Hud("Settings Button").Transform;
        var width = _campus.Host.Ui.ScreenWidth;

        // Pushed a screen's width off to either side at the start, then sliding back.
        Assert.True(money.LocalPosition.X < 0f, "money panel at " + money.LocalPosition);
        Assert.True(settings.LocalPosition.X > width, "settings button at " + settings.LocalPosition);

        _campus.Host.RunFor(1);
        // After one second the money panel must rest in the left half of the screen and the
        // settings button in the right half.
        Assert.InRange(money.LocalPosition.X, 0f, width / 2);
        Assert.InRange(settings.LocalPosition.X, width / 2, width);
        Assert.InRange(Hud("Diamond Panel").Transform.LocalPosition.X, 0f, width / 2);
        Assert.Equal(("50", "0", "1", "0/8"), (Text("Money Panel/Money Text"), Text("Diamond Panel/Diamond Text"), Text("Level Panel/Level Badge/Level Text"), Text("Level Panel/Stars Text")));
        Assert.Equal((0f, 0f), Fills());

        // Only the first territory is open: the compass stays hidden past its first check and an opening of it.
        _campus.Host.RunFor(5);
        TerritoryProgressManager.RaiseOpenTerritory(0);
        Assert.False(Hud("Compass Button").SelfActive);

        _campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.TerritoryLevel = 1;
        // The raised event makes the display react at once. With the level set alone, the compass
        // tests below run 5 s before they expect the button.
        TerritoryProgressManager.RaiseOpenTerritory(1);
        Assert.True(Hud("Compass Button").SelfActive);
    }

    [Fact]
    public void With_a_second_territory_the_compass_hides_during_fights_and_a_quick_second_press_is_ignored()
    {
        _campus.Host.RunFor(1);
        var hud = _campus.Host.FindFirst<GameUI>()!;
        var compass = Hud("Compass Button");
        _campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.TerritoryLevel = 1;
        _campus.Host.RunFor(5);
        Assert.True(compass.SelfActive);

        hud.OnStartFight();
        Assert.False(compass.SelfActive);
        hud.OnFinishFight();
        Assert.True(compass.SelfActive);

        var clicks = 0;
        GameUI.OnCompassClick += () => clicks++;
        Assert.True(_campus.Host.Ui.Pointer.Click(compass));
        _campus.Host.RunFor(0.5);
        // The pointer still hits the button, so Click returns true; it is the cooldown that drops
        // the press, which is why the counter stays at one.
        Assert.True(_campus.Host.Ui.Pointer.Click(compass));
        Assert.Equal(1, clicks);
        Assert.True(hud.IsCompassCooldown);
    }

    [Fact]
    public void The_compass_opens_again_two_seconds_after_its_focus_ends_or_when_nothing_was_there_to_show()
    {
        _campus.Host.RunFor(1);
        var compass = Hud("Compass Button");
        _campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.TerritoryLevel = 1;
        _campus.Host.RunFor(5);
        var clicks = 0;
        // Switches the handler between giving the camera a target and giving it none, the two ways
        // in which the compass cooldown can end.
        var showSomething = true;
        GameUI.OnCompassClick += () =>
        {
            clicks++;
            if (showSomething)
            {
                CameraControl.Instance!.AddFocusPoint(new SceneObject("Goal", _campus.Scene).Transform);
            }
        };
        var finished = -1.0;
        var now = 0.0;
        // A negative value means that no focus has ended yet; once a time is stored, later ends do
        // not replace it.
        CameraControl.OnFinishCameraFocus += () => finished = finished < 0 ? now : finished;

        _campus.Host.Ui.Pointer.Click(compass);
        // Steps by hand, a sixtieth of a second at a time, so that the end of the focus is caught
        // on its own frame. The limit of 30 s keeps a focus that never ends from hanging the test.
        while (finished < 0 && now < 30)
        {
            _campus.Host.Step();
            now += 1 / 60.0;
        }

        Assert.True(finished > 0, "the focus never ended");
        _campus.Host.RunFor(1.9);
        _campus.Host.Ui.Pointer.Click(compass);
        // At 1.9 s after the focus the cooldown of 2 s still runs, so this press is not counted.
        Assert.Equal(1, clicks);
        _campus.ById("PAD.TH2").Get<UpgradeZone>()!.Disable();
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.Disable();
        _campus.ById("PAD.TH1").Get<UpgradeZone>()!.Disable();
        // Together with the 1.9 s above this makes 2.1 s since the focus ended, so the next press
        // counts. The pads are disabled before it so that they give the compass nothing to show.
        _campus.Host.RunFor(0.2);
        showSomething = false;
        _campus.Host.Ui.Pointer.Click(compass);
        Assert.Equal(2, clicks);

        // Nothing to show (the offered room pads taken away too): no focus comes, and the compass is free again 2 s after the press.
        _campus.Host.RunFor(2.1);
        _campus.Host.Ui.Pointer.Click(compass);
        Assert.Equal(3, clicks);
        Assert.Empty(_campus.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_health_bar_drops_in_for_a_fight_follows_hits_and_leaves_after_the_defeat_unless_a_new_fight_begins()
    {
        _campus.Host.RunFor(1);
        var view = _campus.Host.FindFirst<HealthView>()!;
        var bar = Hud("Health Bar");
        var fast = Hud("Health Bar/Health Fast").Get<Image>()!;
        var slow = Hud("Health Bar/Health Slow").Get<Image>()!;
        Assert.False(bar.SelfActive);

        view.OnStartFight();
        _campus.Host.RunFor(1.1);
        // Kept as the resting place: the bar must still be here shortly after the defeat, and
        // again once a new fight has called it back.
        var shown = bar.Transform.LocalPosition;
        Assert.InRange(shown.Y, 0f, 1920f);
        view.OnChangeHealth(0.4f);
        _campus.Host.RunFor(0.15);
        Assert.Equal(0.4f, fast.FillAmount, 3);
        // The two fills part after a hit: within 0.15 s the fast one is at the new health, while
        // the slow one is still on its way down.
        Assert.True(slow.FillAmount > 0.5f, "the slow fill is at " + slow.FillAmount);

        view.OnDie();
        _campus.Host.RunFor(0.9);
        // At 0.9 s after the defeat the bar has not begun to move, and the slow fill has caught up
        // with the fast one.
        Assert.Equal(shown, bar.Transform.LocalPosition);
        Assert.Equal(0.4f, slow.FillAmount, 2);
        _campus.Host.RunFor(1.15);
        // At 0.9 + 1.15 = 2.05 s after the defeat the bar is already beyond the 1920 mark but
        // still active; by 2.15 s it must be switched off.
        Assert.True(bar.SelfActive);
        Assert.True(bar.Transform.LocalPosition.Y > 1920f, "the bar is at " + bar.Transform.LocalPosition);
        _campus.Host.RunFor(0.1);
        Assert.False(bar.SelfActive);

        // A fight begun while the bar leaves keeps it.
        view.OnStartFight();
        _campus.Host.RunFor(1.1);
        view.OnDie();
        _campus.Host.RunFor(1.5);
        // At 1.5 s the bar is between its rest, still held at 0.9 s, and its place outside,
        // reached by 2.05 s, so this fight catches it while leaving.
        view.OnStartFight();
        _campus.Host.RunFor(2);
        // By now 3.5 s have passed since the defeat, well beyond the 2.15 s at which the bar went
        // off before, so an active bar proves that the pending hide was dropped.
        Assert.True(bar.SelfActive);
        Assert.Equal(shown, bar.Transform.LocalPosition);
        // A new fight starts with both fills full, though the first fight left them at 0.4.
        Assert.Equal((1f, 1f), (fast.FillAmount, slow.FillAmount));
    }

    [Fact]
    public void Money_rises_at_once_and_stars_land_in_the_bar_after_their_flight_the_main_fill_half_a_second_behind()
    {
        _campus.Host.RunFor(1);
        var hud = _campus.Host.FindFirst<GameUI>()!;
        DataHolder.Instance!.AddCollectedMoney(25, spawnedByDesk: false);
        Assert.Equal("75", Text("Money Panel/Money Text"));

        hud.ExtraStars(3);
        _campus.Host.RunFor(StarAnimator.SummaryAnimationTime - 0.05);
        Assert.Equal("0/8", Text("Level Panel/Stars Text"));
        _campus.Host.RunFor(0.1);
        Assert.Equal("3/8", Text("Level Panel/Stars Text"));

        _campus.Host.RunFor(0.3);
        // This is 0.35 s after the stars landed: the pre-fill has reached 3 of 8, or 0.375, and
        // the main fill has not started. The further 0.8 s below takes it to 1.15 s, when the main
        // fill has arrived too.
        var (fill, preFill) = Fills();
        Assert.Equal(0.375f, preFill, 3);
        Assert.Equal(0f, fill, 3);
        _campus.Host.RunFor(0.8);
        Assert.Equal(0.375f, Fills().Fill, 3);
    }

    [Fact]
    public void Five_stars_burst_out_one_tenth_of_a_second_apart_reach_the_bar_and_the_last_returns_at_2_4_seconds()
    {
        _campus.Host.RunFor(1);
        var layer = Hud("Star Layer");
        var target = Hud("Star Layer/Star Target").Transform.LocalPosition;
        StarAnimator.Instance!.OnGetStars(5);
        _campus.Host.Step();
        Assert.Equal(5, Flying(layer).Count);

        // A star with the delay d flies until 1.5 + 2d s and returns at 1.6 + 2d s: the first at 1.6 s, the last at 2.4 s.
        _campus.Host.RunFor(1.55);
        Assert.Equal(5, Flying(layer).Count);
        // About 1.57 s have passed, between the first star's arrival at 1.5 s and its return at
        // 1.6 s, so it waits on the target while still counted as flying.
        AtTarget(Flying(layer)[0], target);
        _campus.Host.RunFor(0.1);
        Assert.Equal(4, Flying(layer).Count);
        _campus.Host.RunFor(0.7);
        // At about 2.37 s the fourth star, due back at 2.2 s, is gone, and the last one, with a
        // delay of 0.4 s, has arrived at 2.3 s but returns only at 2.4 s.
        AtTarget(Assert.Single(Flying(layer)), target);
        _campus.Host.RunFor(0.1);
        Assert.Empty(Flying(layer));
    }

    [Fact]
    public void At_the_top_level_the_bar_reads_max_and_stays_full_though_a_fill_was_running()
    {
        _campus.Host.RunFor(1);
        DataHolder.Instance!.AddStars(4);
        _campus.Host.RunFor(StarAnimator.SummaryAnimationTime + 0.1);
        // Four closings take the level from 1 to 5 while the fill started by the four stars is
        // still running, the case in which that fill could overwrite the full bar.
        for (var level = 1; level < 5; level++)
        {
            DataHolder.Instance.OnCloseLevelWindow();
        }

        _campus.Host.RunFor(1.5);
        Assert.Equal(("5", "MAX"), (Text("Level Panel/Level Badge/Level Text"), Text("Level Panel/Stars Text")));
        Assert.Equal((1f, 1f), Fills());
    }

    [Fact]
    public void The_settings_button_presses_and_opens_the_settings_window()
    {
        _campus.Host.RunFor(1);
        var opened = 0;
        SettingsUI.OnOpenSettings += () => opened++;
        var button = Hud("Settings Button");

        Assert.True(_campus.Host.Ui.Pointer.Click(button));
        _campus.Host.RunFor(0.2);

        Assert.Equal(1, opened);
        Assert.Equal("Clicked", button.Get<Animator>()!.CurrentStateName(0));
        // A scale away from one shows that the animation really moves the button, which the state
        // name alone would not prove.
        Assert.NotEqual(1f, button.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void The_developer_panels_money_and_stars_buttons_add_through_the_state_holder()
    {
        // The instance xUnit made holds a normal build, so a second one is made with the
        // development flag. Texts must be read through dev, because Text on this instance would
        // read the other campus.
        using var dev = new GameUITests(development: true);
        var campus = dev._campus;
        campus.Host.RunFor(1);
        var panel = campus.ById("DEV_PANEL");

        Press(panel, "Money Cheat Button");
        Press(panel, "Stars Cheat Button");
        Assert.Equal(50 + GameUI.CheatMoneyAmount, DataHolder.Instance!.MoneyValue);
        Assert.Equal((50 + GameUI.CheatMoneyAmount).ToString(System.Globalization.CultureInfo.InvariantCulture), dev.Text("Money Panel/Money Text"));
        // The holder counts the stars at once, but the text changes only when they land, hence the
        // wait before the last check.
        Assert.Equal(DeveloperPanel.StarsPerPress, DataHolder.Instance.Stars);

        campus.Host.RunFor(StarAnimator.SummaryAnimationTime + 0.1);
        Assert.Equal(DeveloperPanel.StarsPerPress + "/8", dev.Text("Level Panel/Stars Text"));
    }

    private static void Press(SceneObject panel, string button)
    {
        var target = panel.FindChild("Panel/" + button)?.Get<Button>() ?? throw new InvalidOperationException("no button " + button);
        ((IPointerHandler)target).OnPointerClick(new PointerEventData());
    }

    /// <summary>
    /// Compares X and Y alone and accepts a distance below one unit; depth plays no part.
    /// </summary>
    private static void AtTarget(SceneObject star, Vector3 target) =>
        Assert.True(Vector2.Distance(new Vector2(star.Transform.LocalPosition.X, star.Transform.LocalPosition.Y), new Vector2(target.X, target.Y)) < 1f,
            "a star is at " + star.Transform.LocalPosition + ", the bar at " + target);

    /// <summary>
    /// Takes active children only, so a star that has returned drops out of the list. The order is
    /// that of the children, and the burst test relies on the first entry being the first star.
    /// </summary>
    private static List<SceneObject> Flying(SceneObject layer) =>
        layer.Transform.Children.Select(c => c.Owner).Where(o => o.ActiveInTree && o.Name == "FlyingStar").ToList();

    private SceneObject Hud(string path) => _campus.ById("GAME_UI").FindChild(path) ?? throw new InvalidOperationException("the heads-up display has no " + path);

    private string Text(string path) => Hud(path).Get<Text>()!.Value;

    private (float Fill, float PreFill) Fills() =>
        (Hud("Level Panel/Stars Fill").Get<Image>()!.FillAmount, Hud("Level Panel/Stars Pre-Fill").Get<Image>()!.FillAmount);
}

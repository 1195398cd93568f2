/*
 * Exercises the theory classes of the shipped campus: taking skins in the upgrade window, loading
 * a stored skin, running a lesson and opening seats. Tests call the classes, views and window
 * directly, then advance game time to let delayed rewards and payments arrive. The campus starts
 * lazily through Campus, so a record must be written, and static events subscribed to, on the
 * right side of its first use. The popup test runs in a separate PlayerRig, because it also needs
 * the joystick and the camera.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped theory classes driven directly: lessons, skin takes, the upgrade window's rows and stored skins.</summary>
public sealed class TheoryClassTests : IDisposable
{
    private const string Th1Record = "TheoryClass1";

    /// <summary>
    /// Chosen before the campus exists, so that WriteRecord and the later start share one folder.
    /// </summary>
    private readonly string _folder = CampusHost.NewFolder();
    private CampusHost? _campus;

    public void Dispose()
    {
        // The campus may not have been started, hence the null check; it is closed before its
        // folder is deleted.
        _campus?.Dispose();
        CampusHost.DeleteFolder(_folder);
    }

    // Started on first use, so a test can store a record first; the start resets every static event.
    private CampusHost Campus => _campus ??= Start();

    private TheoryClass Th1 => Class("TH1");

    private UpgradeRoomUI Window => Campus.Host.FindFirst<UpgradeRoomUI>()!;

    /// <summary>
    /// The middle card's skin moves on by three per level: 1, 4, 7. Stars and factor are both one
    /// above the level before the upgrade.
    /// </summary>
    public static TheoryData<int, int, int, int> WindowRows => new()
    {
        // level before the upgrade, skin of the middle card, its stars, its factor
        { 1, 1, 2, 2 },
        { 2, 4, 3, 3 },
        { 3, 7, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(WindowRows))]
    public void The_window_shows_the_reward_and_skin_the_class_then_grants_at_every_level(int level, int skin, int stars, int factor)
    {
        // Touching Th1 starts the campus, and that must come before the subscription below, which
        // the start would otherwise clear.
        Th1.Level = level;
        var granted = new List<int>();
        TheoryClass.OnUpgradeTheory += (_, _, _, s) => granted.Add(s);
        OpenWindow();

        var card = Window.Buttons[1];
        Assert.Equal("LEVEL " + (level + 1), Window.LevelText);
        Assert.Equal(("+" + stars, "x" + factor), (card.Stars, card.MoneyKoef));
        Assert.Equal(Th1.Config.UpgradeSkinIcons[skin], card.Icon);
        // Lets the 0.4 s lock on previews run out after the window opens.
        Campus.Host.RunFor(0.5);
        card.OnGetButtonPressed();
        // The level and the stars are granted only after the configured delay, so the run goes
        // slightly past it.
        Campus.Host.RunFor(Th1.Config.DelayOnUpgrade + 0.1);

        Assert.Equal([stars], granted);
        Assert.Equal((level + 1, skin, factor), (Th1.Level, Th1.TheoryRecord.ChoosenSkin, Th1.TheoryRecord.Koef));
        // The card's icon, the stored choice and the skin on the walls must all name the same
        // index.
        Assert.Equal(skin, View(Th1).ShownSkin);
    }

    // A take shows its own skin at once, whatever preview came within the last 0.4 s.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_take_right_after_a_preview_or_the_opening_shows_the_taken_skin(bool previewFirst)
    {
        OpenWindow();
        if (previewFirst)
        {
            Campus.Host.RunFor(0.5);
            Window.Buttons[0].OnLookButtonPressed();
            Assert.Equal(0, View(Th1).ShownSkin);
        }

        // Only 0.1 s after the preview or the opening, well inside the 0.4 s in which another
        // preview would be ignored.
        Campus.Host.RunFor(0.1);
        Window.Buttons[1].OnGetButtonPressed();

        Assert.Equal(1, View(Th1).ShownSkin);
        Assert.Equal(1, Th1.TheoryRecord.ChoosenSkin);
    }

    [Fact]
    public void A_second_icon_tap_within_0_4_s_previews_nothing()
    {
        OpenWindow();
        Campus.Host.RunFor(0.5);
        Window.Buttons[1].OnLookButtonPressed();
        // 0.2 s after the first tap the second is still locked out; the 0.3 s further down brings
        // the total to 0.5 s and frees it.
        Campus.Host.RunFor(0.2);
        Window.Buttons[0].OnLookButtonPressed();

        Assert.Equal(1, View(Th1).ShownSkin);
        Assert.True(Window.Buttons[1].IsActivated);
        Assert.False(Window.Buttons[0].IsActivated);

        Campus.Host.RunFor(0.3);
        Window.Buttons[0].OnLookButtonPressed();
        Assert.Equal(0, View(Th1).ShownSkin);
    }

    /// <summary>
    /// Rewards are looked up with the level before the upgrade: level 1 unrewarded gives factor 2
    /// and 2 stars, level 2 rewarded gives 4 and 6. From level 3 the class reaches its last level,
    /// so no next price is set and 777 stays.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2, 2, 600)]
    [InlineData(2, true, 4, 6, 1500)]
    [InlineData(3, true, 6, 8, 777)]
    public void A_taken_skin_sets_factor_stars_and_next_price_from_the_level_before_it(int level, bool rewarded, int factor, int stars, int price)
    {
        Th1.Level = level;
        var granted = new List<(int Level, int Stars)>();
        TheoryClass.OnUpgradeTheory += (_, _, l, s) => granted.Add((l, s));
        // A marker price, so the last case can tell an untouched price from one that was written.
        Th1.TheoryRecord.CurrentPriceToUpgrade = 777;

        Th1.OnUpdateSkin(2, rewarded);
        // Stops 0.1 s short of the delay to show that nothing is granted early; the next 0.2 s
        // crosses it.
        Campus.Host.RunFor(Th1.Config.DelayOnUpgrade - 0.1);
        Assert.Empty(granted);
        Campus.Host.RunFor(0.2);

        Assert.Equal([(level + 1, stars)], granted);
        Assert.Equal((factor, price), (Th1.TheoryRecord.Koef, Th1.TheoryRecord.CurrentPriceToUpgrade));
    }

    // A tampered skin shows the first skin and stays stored; the reward is the settings' at every load.
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_stored_skin_outside_the_skins_loads_with_skin_0_and_is_kept(int stored)
    {
        // Written before anything touches Campus, so the class loads this text at its start.
        // Reward is 3 here on purpose, to differ from the 8 that the settings give at level 2.
        WriteRecord("{\"ZoneName\": \"\", \"Level\": 2, \"CurrentPriceToOpen\": 0, \"IsOpen\": true, \"CurrentPriceToUpgrade\": 600, " +
            "\"ChoosenSkin\": " + stored + ", \"Reward\": 3, \"Koef\": 2}");

        Assert.Equal(0, View(Th1).ShownSkin);
        // The view falls back to skin 0 while the record keeps the stored number, and Reward has
        // been replaced by 8.
        Assert.Equal((stored, 8, 2), (Th1.TheoryRecord.ChoosenSkin, Th1.TheoryRecord.Reward, Th1.TheoryRecord.Koef));
        Assert.Contains(Campus.LogLines.Texts(LogLevel.Warning), t => t.Contains("stored skin " + stored, StringComparison.Ordinal));
        Assert.Empty(Campus.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_opened_second_class_adds_four_seats_and_its_fourth_student_starts_a_lesson_the_teacher_finishes()
    {
        var registry = Campus.ById("STUDENTS").Get<QueueHandler>()!;
        Campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        var th2 = Class("TH2");
        // Three seats of the first class plus four of the second make seven.
        Assert.Equal((7, 7), (registry.FreeCount(UniversityClassTypes.Theory), registry.TotalSpaceOverall));

        var events = new List<string>();
        var paid = new List<double>();
        TheoryClass.OnFinishStudyingByPlayer += () => events.Add("by player");
        TheoryClass.OnFinishTeachingTheory += action => events.Add("teach " + action);
        StudentBehaviour.OnFinishBehaviourEvent += (_, _) => paid.Add(Campus.Host.Time.GameTime);
        th2.TheoryRecord.Koef = 3;

        // A completion outside a lesson, and a student on another class's seat, change nothing.
        th2.OnFinishTimer(th2.InteractionZones[0]);
        var students = Enumerable.Range(0, 4).Select(_ => Spawn()).ToList();
        th2.OnSitStudent(Th1.Sits[0], students[0].Behaviour);
        // None of this class's seats was named, so the student must not be added.
        Assert.Empty(th2.Students);
        for (var i = 0; i < 4; i++)
        {
            // Checked before each student sits, so the lesson must not start with three or fewer.
            Assert.False(th2.IsNeedToStudy);
            th2.OnSitStudent(th2.Sits[i], students[i].Behaviour);
        }

        Assert.True(th2.IsNeedToStudy);
        Assert.All(th2.InteractionZones, z => Assert.True(z.IsActive));
        // Finishing one of the two rings is not enough; the lesson ends only when the second
        // finishes too.
        th2.OnFinishTimer(th2.InteractionZones[0]);
        Assert.True(th2.IsNeedToStudy);
        // Taken just before the lesson ends, so coins already lying about do not distort the sum
        // below.
        var coins = Coins();
        th2.OnFinishTimer(th2.InteractionZones[1]);
        var finished = Campus.Host.Time.GameTime;
        // Long enough for the fourth payment, due 0.9 s after the end.
        Campus.Host.RunFor(1.2);

        Assert.False(th2.IsNeedToStudy);
        // Ending the lesson through the second ring reports the teacher's action, and the player's
        // event must stay silent.
        Assert.Equal(["teach TheoryTeach"], events);
        Assert.Equal(4, paid.Count);
        for (var i = 0; i < 4; i++)
        {
            // Students finish 0.3 s apart: at about 0, 0.3, 0.6 and 0.9 s. The small margins allow
            // for time advancing in steps.
            Assert.InRange(paid[i] - finished, (0.3 * i) - 0.02, (0.3 * i) + 0.04);
        }

        // Four students pay a reward of 8 times the factor 3 set above, 96 in all.
        Assert.Equal(coins + (4 * 8 * 3), Coins());
        Assert.All(th2.InteractionZones, z => Assert.False(z.IsActive));
    }

    // Each desk of a lesson starts it; one prop animator plays, and the lesson's end stops it.
    [Fact]
    public void A_lesson_started_at_both_desks_leaves_no_prop_animator_on_after_its_end()
    {
        var view = View(Th1);
        var animators = Fields.Get<Engine.Animation.Animator[]>(view, "_actionAnimator");
        view.OnStartStudying();
        view.OnStartStudying();
        // The second start must not leave the first prop playing beside a new one.
        Assert.Single(animators, a => a.GetBool(TheoryClassView.ActiveState));

        view.OnFinishStudying();
        Assert.DoesNotContain(animators, a => a.GetBool(TheoryClassView.ActiveState));
    }

    // No class raises it yet; below level 2 the last seat given stays closed.
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 7)]
    public void The_registry_opens_the_seats_a_seat_update_names(int level, int free)
    {
        var registry = Campus.ById("STUDENTS").Get<QueueHandler>()!;
        // Only the first class's three seats are open at the start. Naming four more gives 7 at
        // level 2, but 6 at level 1, where one stays closed.
        Assert.Equal(3, registry.FreeCount(UniversityClassTypes.Theory));

        TheoryClass.RaiseUpdateSits([.. Class("TH2").Sits], level);

        Assert.Equal(free, registry.FreeCount(UniversityClassTypes.Theory));
    }

    [Fact]
    public void The_upgrade_payment_opens_the_window_hides_the_joystick_and_turns_the_camera_until_the_upgrade_finishes()
    {
        // The rig brings its own campus, so this test leaves the lazy one unstarted. It is created
        // before the subscriptions because a start clears static events.
        using var rig = new PlayerRig();
        var th1 = rig.Campus.ById("TH1").Get<TheoryClass>()!;
        var popups = new List<string>();
        TheoryClass.OnOpenPopup += () => popups.Add("open");
        TheoryClass.OnExitPopup += () => popups.Add("exit");
        var reports = new List<(string, int)>();
        DataHolder.OnUpgradeZone += (name, level) => reports.Add((name, level));
        rig.Campus.Host.RunFor(0.5);

        rig.Campus.ById("PAD.TH1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        Assert.Equal(["open"], popups);
        Assert.False(rig.Control.IsPanelShown);
        Assert.Equal(CameraStates.Upgrade, rig.Director.CameraState);
        // The camera must follow the class being upgraded, not merely change its state.
        Assert.Same(th1.Transform, rig.Campus.Host.CameraRig.ActiveCamera?.Follow);

        // Taking a skin is what ends the upgrade; the run that follows covers the delay before the
        // popup closes and the level is reported.
        th1.OnUpdateSkin(0, false);
        rig.Campus.Host.RunFor(1.1);
        Assert.Equal(["open", "exit"], popups);
        Assert.Equal([("Theory Class 1", 2)], reports);
        Assert.True(rig.Control.IsPanelShown);
        Assert.Equal(CameraStates.Play, rig.Director.CameraState);
    }

    private static TheoryClassView View(TheoryClass room) => room.Get<TheoryClassView>()!;

    private TheoryClass Class(string id) => Campus.ById(id).Get<TheoryClass>()!;

    /// <summary>
    /// Opens the window straight from the class's data, without the pad payment, so the camera and
    /// the popup events are not involved.
    /// </summary>
    private void OpenWindow() => Window.OnEnterUpgradeTheoryMode(Th1.Config, View(Th1), Th1.TheoryRecord);

    /// <summary>
    /// The student appears at the first class and is set to the theory behaviour, but sits nowhere
    /// until a test calls OnSitStudent.
    /// </summary>
    private Student Spawn()
    {
        var student = Campus.Host.Pool.Spawn<Student>(Campus.Host.Content.Template("Student"), Th1.Transform.Position, System.Numerics.Quaternion.Identity);
        student.SetBehaviour(UniversityClassTypes.Theory);
        return student;
    }

    /// <summary>
    /// Adds up the value of money lying in the scene. Collected or inactive pieces are left out,
    /// since pooled objects may remain after use.
    /// </summary>
    private int Coins() => Campus.Host.FindAll<Money>().Where(m => m.Owner.ActiveInTree && !m.IsCollected).Sum(m => m.Cost);

    private CampusHost Start() => CampusHost.StartOn(_folder);

    private void WriteRecord(string text) => CampusHost.WriteRecord(_folder, Th1Record, text);
}

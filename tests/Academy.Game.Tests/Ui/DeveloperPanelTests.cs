/*
 * Checks the developer panel against a simulated advertisement service: in a development build its
 * buttons act on the game's ad manager, and in other builds the panel switches its object off.
 * Each test makes its own rig, adds the panel to the active scene and runs frames so that the
 * panel can build its children and refresh its labels. Buttons and labels are found by name under
 * the "Panel" child, so renaming one there breaks the lookups.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Academy.Game.Tests.Services;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

public sealed class DeveloperPanelTests
{
    [Fact]
    public void In_a_development_build_the_buttons_enrol_students_end_the_cooldown_and_ask_for_an_interstitial_the_game_way()
    {
        using var rig = new SimulatedAdRig(development: true);
        rig.Start(laterStart: false);
        var panel = AddPanel(rig);
        rig.Frame();
        Assert.True(panel.ActiveInTree);

        // The gate of the shipped pacing is 27 students: the third enrolment opens it.
        Press(panel, "Enrol Button");
        Press(panel, "Enrol Button");
        rig.Frame();
        Assert.False(rig.Manager.IsStudentGateOpen);
        Assert.Equal("STUDENT GATE CLOSED", Label(panel, "Gate"));
        Press(panel, "Enrol Button");
        rig.Frame();
        Assert.True(rig.Manager.IsStudentGateOpen);
        Assert.Equal("STUDENT GATE OPEN", Label(panel, "Gate"));

        // Once the service has started, the first-start cooldown holds the game's request back.
        Assert.True(rig.RunUntil(() => rig.Ads.Interstitial.IsReady(AdRig.InterUnit), (int)(70 / SimulatedAdRig.Dt)));
        rig.Frame();
        // The service already has an advertisement ready, yet the label reads False: it goes by
        // the manager's answer, which the cooldown still holds back.
        Assert.Equal("False", Label(panel, "Inter Ready"));
        Press(panel, "Game Interstitial Button");
        Assert.Null(rig.Ads.Overlay);

        Press(panel, "Cooldown Button");
        rig.Frame();
        Assert.True(rig.Manager.IsInterstitialAvailable);
        Assert.Equal("True", Label(panel, "Inter Ready"));
        Press(panel, "Game Interstitial Button");
        Assert.Equal(AdFormat.Interstitial, rig.Ads.Overlay?.Format);
        rig.RunPastOverlay();

        Assert.Null(rig.Ads.Overlay);
        // The button was pressed twice but one finish is recorded: the press refused during the
        // cooldown leaves nothing behind.
        Assert.Equal(["ad_interstitial_AfterOpen"], rig.Placements("inter_finish"));
    }

    [Fact]
    public void Outside_a_development_build_the_panel_switches_its_object_off_and_builds_nothing()
    {
        using var rig = new SimulatedAdRig(development: false);
        var panel = AddPanel(rig);
        rig.Frame();

        Assert.False(panel.SelfActive);
        // A switched-off object could still hold a built panel, so the missing child is checked as
        // well.
        Assert.Null(panel.FindChild("Panel"));
    }

    // As the campus scene has it: a screen canvas over the game's own.
    private static SceneObject AddPanel(SimulatedAdRig rig)
    {
        var obj = new SceneObject("Developer", rig.Host.Scenes.Active);
        obj.Add<Canvas>().SortOrder = 100;
        obj.Add<UiRaycaster>();
        obj.Add<DeveloperPanel>();
        return obj;
    }

    /// <summary>
    /// Calls the button's click handler directly, without pointer or raycast, so the press works
    /// wherever the button lies. An unknown name throws, so a renamed button fails with its name.
    /// </summary>
    private static void Press(SceneObject panel, string button)
    {
        var target = panel.FindChild("Panel/" + button)?.Get<Button>() ?? throw new InvalidOperationException("no button " + button);
        ((IPointerHandler)target).OnPointerClick(new PointerEventData());
    }

    private static string Label(SceneObject panel, string name) =>
        (panel.FindChild("Panel/" + name)?.Get<Text>() ?? throw new InvalidOperationException("no label " + name)).Value;
}

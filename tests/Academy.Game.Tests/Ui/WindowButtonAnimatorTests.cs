/*
 * Drives five buttons of the shipped windows and display through the same down, up and click
 * sequence and follows their animator states and scale. Open brings up the window a button lives
 * in, waits until it rests, and returns the animator with its three handlers, so one test body
 * serves all five. The handlers are called directly, without a pointer, and the host runs between
 * them to let the states change.
 */
using Academy.Engine.Animation;
using Academy.Engine.Scenes;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

/// <summary>The shipped windows' and heads-up display's buttons: their handlers' bools play the button states.</summary>
public sealed class WindowButtonAnimatorTests : IDisposable
{
    private readonly WindowsHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each name must have its case in Open, where an unknown one would fall through to the "no
    /// thanks" button.
    /// </summary>
    public static TheoryData<string> Buttons => ["settings", "compass", "close", "reward", "no thanks"];

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Down_sinks_the_button_up_lets_it_back_and_a_click_bounces_it_back_to_its_size(string name)
    {
        var (animator, down, up, click) = Open(name);
        // Reads the scale afresh at each call, since the animator changes it while the host runs.
        var scale = () => animator.Transform.LocalScale.X;

        down();
        _game.Host.RunFor(0.2);
        Assert.Equal("Pressed", animator.CurrentStateName(0));
        Assert.Equal(0.92f, scale(), 3);

        up();
        _game.Host.RunFor(0.3);
        Assert.Equal("Normal", animator.CurrentStateName(0));
        Assert.Equal(1f, scale(), 3);

        down();
        _game.Host.RunFor(0.2);
        // Up and click come with no step between them, as when a finger lifts off the button, so
        // the click state must win over the plain return.
        up();
        click();
        _game.Host.RunFor(0.1);
        Assert.Equal("Clicked", animator.CurrentStateName(0));
        // Compares at two decimals, so the bounce has to be at least visibly off the resting size.
        Assert.NotEqual(1f, scale(), 2);

        _game.Host.RunFor(0.35);
        Assert.Equal("Normal", animator.CurrentStateName(0));
        // The bool must be down again after the bounce, or the click state could start over.
        Assert.False(animator.GetBool(ButtonBools.ButtonClickState));
        Assert.Equal(1f, scale(), 3);
    }

    // The button's animator with its down, up and click handlers, its window open and at rest.
    private (Animator Animator, Action Down, Action Up, Action Click) Open(string name)
    {
        var hud = _game.Host.FindFirst<GameUI>()!;
        var settings = _game.Settings;
        var levelUp = _game.LevelUp;
        // Only what a button needs is opened. "settings" has no case, because its button is on the
        // display from the start.
        switch (name)
        {
            case "close":
                settings.Show();
                break;
            case "reward" or "no thanks":
                levelUp.OnGetNewLevel(1, 150);
                break;
            case "compass":
                // The compass button is switched on by hand, so the test does not depend on the
                // game showing it.
                WindowsHost.Part<SceneObject>(hud, "_compassButton").SetActive(true);
                break;
        }

        // Lets the opening animations end, so that the scale measured later comes from the button
        // alone.
        _game.Host.RunFor(1.0);
        return name switch
        {
            "settings" => (Part(hud, "_settingButtonAnimator"), hud.OnSettingButtonDown, hud.OnSettingButtonUp, hud.OnSettingButtonClick),
            "compass" => (Part(hud, "_compassButtonAnimator"), hud.OnCompassButtonDown, hud.OnCompassButtonUp, hud.OnCompassButtonClick),
            "close" => (Part(settings, "_closeButtonAnimator"), settings.OnButtonDown, settings.OnButtonUp, settings.OnCloseButtonClick),
            "reward" => (Part(levelUp, "_rewardButtonAnimator"), levelUp.OnRewardButtonDown, levelUp.OnRewardButtonUp, levelUp.OnRewardClick),
            _ => (Part(levelUp, "_noThanksButtonAnimator"), levelUp.OnNoThanksButtonDown, levelUp.OnNoThanksButtonUp, levelUp.OnNoThanksClick),
        };
    }

    private static Animator Part(object window, string field) => WindowsHost.Part<Animator>(window, field);
}

/*
 * Opens the settings window of the running campus and presses its switches and buttons through
 * their handlers. Results are read from the GlobalGameManager, the stored settings, the fake URL
 * opener and the window's private parts. The window animates and locks its switches for a moment
 * after a tap, so the tests run the host between calls, and the length of each wait decides which
 * state is seen.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

/// <summary>The shipped settings window: the switches, the pages, the version, and the joystick around it.</summary>
public sealed class SettingsUITests : IDisposable
{
    private readonly WindowsHost _game = new();

    public void Dispose() => _game.Dispose();

    private SceneObject Panel => WindowsHost.Part<SceneObject>(_game.Settings, "_panel");

    private Image Background => WindowsHost.Part<Image>(_game.Settings, "_background");

    [Fact]
    public void The_switches_store_their_flags_at_once_and_a_restart_shows_them_off()
    {
        var disabled = 0;
        SettingsUI.OnDisableVibration += () => disabled++;
        var settings = _game.Settings;
        settings.Show();
        _game.Host.RunFor(0.6);

        settings.OnVibrateSwitcherClick();
        // Waits out the tap lock, since a tap inside it would be dropped and the next flag would
        // stay on.
        _game.Host.RunFor(0.3);
        settings.OnMusicSwitcherClick();
        _game.Host.RunFor(0.3);
        settings.OnSoundSwitcherClick();
        _game.Host.RunFor(0.3);

        var manager = GlobalGameManager.Instance!;
        Assert.Equal((false, false, false), (manager.Vibrate, manager.Music, manager.Sound));
        // The flags must already be stored as 0 here, before anything shuts the game down.
        Assert.Equal([0, 0, 0], new[] { "Vibrate", "Music", "Sound" }.Select(_game.Host.Settings.GetInt));
        // Music and sound go off too, yet only the vibration switch raises this event.
        Assert.Equal(1, disabled);
        var onX = 50f;
        // Restart disposes the first host, so the manager has to be read again from Instance. The
        // second host is disposed before _game, whose Dispose then deletes the folder they share.
        using var again = _game.Restart();
        var restarted = GlobalGameManager.Instance!;
        Assert.Equal((false, false, false), (restarted.Vibrate, restarted.Music, restarted.Sound));
        again.Settings.Show();
        // A single step leaves no time for a slide, so the knob must be put straight at its off
        // place, x = -50.
        again.Host.Step();
        var knob = WindowsHost.Part<SceneObject>(again.Settings, "_musicSwitcher");
        Assert.Equal(-onX, knob.Transform.LocalPosition.X, 3);
        Assert.Equal(again.Settings.OffColor, knob.Get<Image>()!.Color);
    }

    [Fact]
    public void A_second_tap_within_the_lock_is_ignored_and_vibration_on_again_raises_nothing()
    {
        var disabled = 0;
        SettingsUI.OnDisableVibration += () => disabled++;
        var settings = _game.Settings;
        settings.Show();

        settings.OnVibrateSwitcherClick();
        _game.Host.RunFor(0.1);
        settings.OnVibrateSwitcherClick();
        Assert.False(GlobalGameManager.Instance!.Vibrate);

        // Now 0.3 s after the first tap, so the lock has ended and this tap counts. Had the
        // ignored tap at 0.1 s been taken, this one would turn vibration off again.
        _game.Host.RunFor(0.2);
        settings.OnVibrateSwitcherClick();
        _game.Host.RunFor(0.3);

        Assert.True(GlobalGameManager.Instance.Vibrate);
        Assert.Equal(1, _game.Host.Settings.GetInt("Vibrate"));
        Assert.Equal(1, disabled);
        Assert.Equal(settings.OnColor, WindowsHost.Part<Image>(settings, "_vibrateSwitcherImage").Color);
    }

    [Fact]
    public void The_pages_open_in_the_browser_and_the_version_shows()
    {
        // The expected links come from the same resource the game loads, so the test holds when
        // the addresses change.
        var links = _game.Host.Platform.Resources.Load<UserConsentSettings>(UserConsentManager.GDPRSettingsFileName)!;
        _game.Settings.Show();

        _game.Settings.OnConfidentialButtonClick();
        _game.Settings.OnTermsOfUseButtonClick();

        Assert.Equal([links.PrivacyLink, links.TermsLink], _game.Urls.Requested);
        Assert.Equal(2, _game.Urls.Opened.Count);
        Assert.Equal(_game.Host.Platform.Version, WindowsHost.Part<Text>(_game.Settings, "_buildNumber").Value);
    }

    [Fact]
    public void The_joystick_hides_while_open_and_returns_as_soon_as_the_window_starts_closing()
    {
        var closes = 0;
        SettingsUI.OnCloseSettings += () => closes++;
        _game.Settings.Show();
        _game.Host.RunFor(0.6);
        Assert.False(_game.Control.IsPanelShown);
        Assert.True(Panel.SelfActive);
        Assert.True(Background.Enabled);
        Assert.Equal(SettingsUI.BackgroundAlpha, Background.Color.A, 2);

        _game.Settings.OnCloseButtonClick();

        // No step runs between the click and these checks, so the event and the joystick's return
        // must happen inside the click itself. The panel stays active until its closing animation
        // ends.
        Assert.Equal(1, closes);
        Assert.True(_game.Control.IsPanelShown);
        Assert.True(Panel.SelfActive);
        _game.Host.RunFor(0.7);
        Assert.False(Panel.SelfActive);
        Assert.False(Background.Enabled);
    }

    [Fact]
    public void A_window_reopened_while_it_closes_stays_open_and_its_switches_work()
    {
        _game.Settings.Show();
        _game.Host.RunFor(0.6);
        _game.Settings.Hide();
        _game.Host.RunFor(0.3);
        _game.Settings.Show();
        // Brings the time since Hide to 1 s, longer than a whole close takes, so a leftover end of
        // the first close would have switched the panel off by now.
        _game.Host.RunFor(0.7);

        Assert.True(Panel.SelfActive);
        Assert.True(Background.Enabled);
        Assert.Equal(SettingsUI.BackgroundAlpha, Background.Color.A, 2);
        Assert.False(_game.Control.IsPanelShown);
        // A switch tap still has to get through after the interrupted close.
        _game.Settings.OnSoundSwitcherClick();
        Assert.False(GlobalGameManager.Instance!.Sound);
    }
}

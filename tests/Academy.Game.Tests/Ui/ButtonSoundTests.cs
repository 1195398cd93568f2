/*
 * Checks that a button's sound component plays the clip for its chosen sound on a tap, and stays
 * silent when the name is unknown, no sound manager exists or the component is gone. The
 * constructor builds a host with a canvas, a raycaster and a button; xUnit makes a new instance
 * for each test case, so the click counter and the recorded plays start empty. Tests that need a
 * sound manager add it themselves, tap through the pointer input, then compare the clicks with the
 * recorded plays.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.Tests.Services;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

/// <summary>A button on a screen canvas, tapped through the pointer as a player would.</summary>
public sealed class ButtonSoundTests : IDisposable
{
    /// <summary>
    /// The button is placed here and the pointer presses here, so a change of this value moves both
    /// together.
    /// </summary>
    private static readonly Vector2 OverButton = new(540f, 960f);

    private readonly RecordingAudio _audio = new();
    private readonly ServiceHost _run;
    private readonly Button _button;
    private readonly ButtonSound _sound;
    private int _clicks;

    public ButtonSoundTests()
    {
        _run = new ServiceHost(audio: _audio);
        var canvas = new SceneObject("Canvas", _run.Host.Scenes.Active);
        canvas.Add<Canvas>();
        canvas.Add<UiRaycaster>();

        var rect = new SceneObject("Button", canvas).Add<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = OverButton;
        rect.SizeDelta = new Vector2(300f, 120f);
        rect.Owner.Add<Image>();
        _button = rect.Owner.Add<Button>();
        _button.Click += () => _clicks++;
        _sound = rect.Owner.Add<ButtonSound>();
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("Click", "click")]
    [InlineData("Sell", "money")]
    [InlineData("Upgrade", "upgrade")]
    public void Each_tap_plays_the_chosen_sound_once(string sound, string clip)
    {
        AddSoundManager();
        _sound.Sound = sound;

        Tap();
        Tap();

        Assert.Equal(2, _clicks);
        Assert.Equal([clip, clip], _audio.Plays.Select(p => p.Clip));
    }

    /// <summary>
    /// The second case differs from the known "Click" only in its first letter: names must match
    /// exactly, and the clip's own name is not accepted in their place.
    /// </summary>
    [Theory]
    [InlineData("Boom")]
    [InlineData("click")]
    public void An_unknown_sound_is_reported_and_a_tap_plays_nothing(string sound)
    {
        AddSoundManager();
        _sound.Sound = sound;

        Tap();

        Assert.Equal(1, _clicks);
        Assert.Empty(_audio.Plays);
        Assert.Contains(_run.LogLines.Texts(LogLevel.Error), l => l.Contains("\"" + sound + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_sound_manager_a_tap_still_clicks_and_nothing_goes_wrong()
    {
        Tap();

        Assert.Equal(1, _clicks);
        Assert.Empty(_audio.Plays);
        Assert.DoesNotContain(_run.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Once_the_component_is_destroyed_the_button_clicks_in_silence()
    {
        AddSoundManager();
        Tap();
        Assert.Single(_audio.Plays);

        _run.Host.Destroy(_sound);
        _run.Host.Step();
        Tap();

        // Clicks reach two while the plays stay at the one from the first tap: the button outlives
        // its sound component.
        Assert.Equal(2, _clicks);
        Assert.Single(_audio.Plays);
    }

    /// <summary>
    /// Press and release each get a step of their own, so the host sees the pointer down in one
    /// frame and up in the next.
    /// </summary>
    private void Tap()
    {
        var input = _run.Input;
        input.PointerDown(OverButton);
        _run.Host.Step();
        input.PointerUp();
        _run.Host.Step();
    }

    private void AddSoundManager()
    {
        var obj = new SceneObject("SoundManager", _run.Host.Scenes.Active);
        // The object stays inactive until the clip fields are filled, so whatever runs when it
        // becomes active finds them set.
        obj.SetActive(false);
        obj.Add<AudioSource>();
        var sounds = obj.Add<SoundManager>();
        Fields.Set(sounds, "_click", "click");
        Fields.Set(sounds, "_money", new List<string> { "money" });
        Fields.Set(sounds, "_upgrade", new List<string> { "upgrade" });
        obj.SetActive(true);
    }
}

/*
 * Checks how the sound manager chooses a clip, sets its pitch and keeps quiet, by recording plays
 * instead of sounding them. The constructor builds a host, a game manager and one sound manager,
 * and xunit makes a new instance of the class for each test case, so the recording starts empty
 * every time. AddSoundManager fills the private fields that a scene would fill. A test that needs
 * other clips has the first manager destroyed, because a second living one removes itself.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Services;

public sealed class SoundManagerTests : IDisposable
{
    private readonly RecordingAudio _audio = new();
    private readonly ServiceHost _run;
    private readonly GlobalGameManager _manager;
    private readonly SoundManager _sounds;

    public SoundManagerTests()
    {
        _run = new ServiceHost(audio: _audio);
        _manager = _run.AddManager();
        // Each list holds a single clip, so a random draw has one outcome and the clip's name
        // tells which list was used.
        _sounds = AddSoundManager(new Dictionary<string, object>
        {
            ["_click"] = "click",
            ["_win"] = new List<string> { "win" },
            ["_getMoney"] = new List<string> { "getMoney" },
            ["_woosh"] = new List<string> { "woosh" },
            ["_upgrade"] = new List<string> { "upgrade" },
            ["_money"] = new List<string> { "money" },
            ["_stack"] = new List<string> { "stack" },
            ["_unstack"] = new List<string> { "unstack" },
        });
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("Click", "click", 1f)]
    [InlineData("WinSound", "win", 1f)]
    [InlineData("GetMoney", "getMoney", 1f)]
    [InlineData("Woosh 2", "woosh", 1.06f)]
    [InlineData("Upgrade", "upgrade", 1f)]
    [InlineData("Sell", "money", 1f)]
    [InlineData("Stack 10", "stack", 1.5f)]
    [InlineData("Unstack", "unstack", 1f)]
    public void Each_operation_plays_a_clip_of_its_own_list_at_its_pitch(string operation, string clip, float pitch)
    {
        Play(_sounds, operation);

        var play = Assert.Single(_audio.Plays);
        Assert.Equal(clip, play.Clip);
        Assert.Equal(pitch, play.Pitch, 1e-5f);
    }

    [Fact]
    public void The_pitch_is_set_for_every_play()
    {
        // The raised pitch comes first on purpose: if a play left the pitch of the one before it,
        // the click would sound at 1.5 too.
        _sounds.Stack(10);
        _sounds.Click();
        _sounds.Woosh(0);

        Assert.Equal([1.5f, 1f, 1f], _audio.Plays.Select(p => MathF.Round(p.Pitch, 5)));
    }

    [Fact]
    public void A_random_variant_is_drawn_from_the_whole_list()
    {
        var sounds = AddSoundManager(new() { ["_stack"] = new List<string> { "a", "b", "c" } }, destroyFirst: true);

        // If the three clips are equally likely, 200 draws miss a given one with a chance of
        // (2/3)^200, below 1e-34, so a failure means a clip is never drawn.
        for (var i = 0; i < 200; i++)
        {
            sounds.Stack(0);
        }

        Assert.Equal(["a", "b", "c"], _audio.Plays.Select(p => p.Clip).Distinct().Order());
    }

    [Fact]
    public void With_the_sound_switched_off_nothing_plays_until_it_is_on_again()
    {
        _manager.Sound = false;
        _sounds.Click();
        _sounds.Stack(3);
        Assert.Empty(_audio.Plays);

        _manager.Sound = true;
        _sounds.Click();

        // One click, not two: what was asked for while the sound was off is dropped rather than
        // played later.
        Assert.Equal(["click"], _audio.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void Empty_lists_and_a_missing_click_stay_silent_without_a_complaint()
    {
        var sounds = AddSoundManager([], destroyFirst: true);

        sounds.Click();
        sounds.WinSound();
        sounds.Woosh(4);
        sounds.Stack(1);

        Assert.Empty(_audio.Plays);
        Assert.DoesNotContain(_run.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_second_copy_destroys_its_object_and_the_first_stays()
    {
        // The first manager is still alive here, which makes this one the duplicate; its whole
        // object goes, not just the component.
        var copy = AddSoundManager([]);

        Assert.True(copy.Owner.IsDestroyed);
        Assert.Same(_sounds, SoundManager.Instance);
    }

    private static void Play(SoundManager sounds, string operation)
    {
        // An operation without a case plays nothing, so a new row that lacks one fails at
        // Assert.Single.
        switch (operation)
        {
            case "Click": sounds.Click(); break;
            case "WinSound": sounds.WinSound(); break;
            case "GetMoney": sounds.GetMoney(); break;
            case "Woosh 2": sounds.Woosh(2); break;
            case "Upgrade": sounds.Upgrade(); break;
            case "Sell": sounds.Sell(); break;
            case "Stack 10": sounds.Stack(10); break;
            case "Unstack": sounds.Unstack(); break;
        }
    }

    /// <summary>An object with an audio source and a sound manager whose fields the scene would fill.</summary>
    private SoundManager AddSoundManager(Dictionary<string, object> fields, bool destroyFirst = false)
    {
        if (destroyFirst)
        {
            // The old manager has to go before the new one goes active, or the new one would be
            // the copy that destroys itself.
            _run.Host.Destroy(_sounds.Owner);
        }

        var obj = new SceneObject("SoundManager", _run.Host.Scenes.Active);
        // Kept inactive while the fields are filled, so that the manager goes active with its
        // clips already in place.
        obj.SetActive(false);
        obj.Add<AudioSource>();
        var sounds = obj.Add<SoundManager>();
        foreach (var (field, value) in fields)
        {
            Fields.Set(sounds, field, value);
        }

        obj.SetActive(true);
        return sounds;
    }
}

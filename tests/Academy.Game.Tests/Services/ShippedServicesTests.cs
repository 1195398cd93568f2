/*
 * Loads the game content from the default data root, enters the Campus scene and calls each sound
 * operation once, to check that the managers found there come with working settings.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public sealed class ShippedServicesTests
{
    [Fact]
    public void The_campus_sounds_every_operation_and_takes_the_short_haptic_gap_from_its_settings()
    {
        var audio = new RecordingAudio();
        using var run = new ServiceHost(audio: audio, content: GameSetup.LoadContent(GameSetup.DefaultDataRoot));
        run.Host.Scenes.LoadNow("Campus");
        run.Host.Step();

        var sounds = SoundManager.Instance!;
        sounds.Click();
        sounds.WinSound();
        sounds.GetMoney();
        sounds.Woosh(1);
        sounds.Upgrade();
        sounds.Sell();
        sounds.Stack(1);
        sounds.Unstack();

        // Eight operations were called, so eight plays mean none fell silent, as one with an empty
        // clip list would.
        Assert.Equal(8, audio.Plays.Count);
        Assert.All(audio.Plays, p => Assert.False(string.IsNullOrEmpty(p.Clip)));
        Assert.Equal(0.08f, HapticsManager.Instance!.MinDelayBwSignal);
        Assert.DoesNotContain(run.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}

using Academy.Engine.Audio;

namespace Academy.Game.Tests.Services;

/// <summary>A sound device that writes down every clip it is asked to play, with its pitch.</summary>
internal sealed class RecordingAudio : IAudio
{
    public List<(string Clip, float Pitch)> Plays { get; } = [];

    public bool IsAvailable => true;

    public void Play(string clip, float volume, float pitch) => Plays.Add((clip, pitch));
}

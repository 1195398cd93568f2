using System.Globalization;
using Academy.Engine.Audio;

namespace Academy.Engine.Tests.Rendering;

/// <summary>A sound device that writes down every play as "clip@volume/pitch".</summary>
public sealed class RecordingAudio : IAudio
{
    public List<string> Plays { get; } = [];

    public bool IsAvailable => true;

    public void Play(string clip, float volume, float pitch) =>
        Plays.Add(string.Create(CultureInfo.InvariantCulture, $"{clip}@{volume:0.##}/{pitch:0.##}"));
}

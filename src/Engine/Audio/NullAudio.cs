namespace Academy.Engine.Audio;

/// <summary>Silence, for tests, headless runs and machines without a sound device.</summary>
public sealed class NullAudio : IAudio
{
    public bool IsAvailable => false;

    public void Play(string clip, float volume, float pitch)
    {
    }
}

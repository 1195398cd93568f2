namespace Academy.Engine.Audio;

/// <summary>The sound device: plays a named clip over whatever else is playing.</summary>
public interface IAudio
{
    bool IsAvailable { get; }

    void Play(string clip, float volume, float pitch);
}

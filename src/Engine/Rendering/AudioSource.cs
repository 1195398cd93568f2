using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>
/// Plays clips at this object through the host's sound device, each over whatever already sounds. Pitch and
/// volume are read at each play, so set the pitch before playing.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public string Clip { get; set; } = "";

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Playback speed factor: 1 plays the clip as recorded, 2 an octave higher.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Mute { get; set; }

    public void Play() => PlayOneShot(Clip);

    public void PlayOneShot(string clip) => PlayOneShot(clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>; nothing while muted, disabled or inactive.</summary>
    public void PlayOneShot(string clip, float volumeScale)
    {
        if (Mute || string.IsNullOrEmpty(clip) || !IsActiveAndEnabled)
        {
            return;
        }

        Host.Audio.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), Pitch);
    }
}

using System.Buffers.Binary;
using System.Globalization;
using Academy.Engine.Audio;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// Plays every clip as a short generated tone, its pitch picked from the clip's name, until the game ships sounds.
/// </summary>
internal sealed class ToneAudio : IAudio, IDisposable
{
    private const int SampleRate = 22050;
    private const float ToneSeconds = 0.12f;

    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);

    public bool IsAvailable => true;

    public void Play(string clip, float volume, float pitch)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadTone(FrequencyOf(clip));
            _sounds[clip] = sound;
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, pitch > 0f && float.IsFinite(pitch) ? pitch : 1f);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
    }

    /// <summary>
    /// A stable frequency of 330 Hz or up to a little over two octaves above, per name (string hashes change
    /// between runs). Variants of one sound ("Stack1", "Stack2") share a semitone picked from the name without
    /// its number and differ by a quarter tone each, so each list of variants keeps a pitch of its own.
    /// </summary>
    private static float FrequencyOf(string clip)
    {
        var family = clip.TrimEnd("0123456789".ToCharArray());
        var hash = 2166136261u;
        foreach (var c in family)
        {
            hash = (hash ^ c) * 16777619u;
        }

        var variant = int.TryParse(clip.AsSpan(family.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number % 4 : 0;
        var semitones = hash % 26u + variant * 0.5f;
        return 330f * MathF.Pow(2f, semitones / 12f);
    }

    private static Sound LoadTone(float frequency)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", ToneWav(frequency));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    /// <summary>A mono 16-bit WAV file of a sine with a quick attack and a linear fade.</summary>
    private static byte[] ToneWav(float frequency)
    {
        var samples = (int)(SampleRate * ToneSeconds);
        var dataBytes = samples * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var attack = SampleRate / 200;
        for (var i = 0; i < samples; i++)
        {
            var envelope = Math.Min(1f, i / (float)attack) * (1f - i / (float)samples);
            var value = MathF.Sin(2f * MathF.PI * frequency * i / SampleRate) * envelope * 0.5f;
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(value * short.MaxValue));
        }

        return file;
    }
}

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

    // A clip can sound this many times at once; a further play restarts the voice that began longest ago.
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, Voices> _clips = new(StringComparer.Ordinal);

    public bool IsAvailable => true;

    public void Play(string clip, float volume, float pitch)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new Voices(LoadTone(FrequencyOf(clip)));
            _clips[clip] = voices;
        }

        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, pitch > 0f && float.IsFinite(pitch) ? pitch : 1f);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var voices in _clips.Values)
        {
            voices.Unload();
        }

        _clips.Clear();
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

    /// <summary>One loaded tone and the aliases that let it overlap itself, handed out in turn.</summary>
    private sealed class Voices(Sound source)
    {
        private readonly Sound[] _sounds = Enumerable.Range(0, VoicesPerClip).Select(i => i == 0 ? source : Raylib.LoadSoundAlias(source)).ToArray();
        private int _next;

        public Sound Next()
        {
            // A free voice if there is one, else the oldest.
            for (var i = 0; i < _sounds.Length; i++)
            {
                var sound = _sounds[(_next + i) % _sounds.Length];
                if (!Raylib.IsSoundPlaying(sound))
                {
                    _next = (_next + i + 1) % _sounds.Length;
                    return sound;
                }
            }

            var oldest = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return oldest;
        }

        public void Unload()
        {
            for (var i = _sounds.Length - 1; i > 0; i--)
            {
                Raylib.UnloadSoundAlias(_sounds[i]);
            }

            Raylib.UnloadSound(_sounds[0]);
        }
    }
}

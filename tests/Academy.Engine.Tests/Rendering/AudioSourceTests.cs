/*
 * Checks what an AudioSource passes to the sound device. The constructor wires a RecordingAudio
 * into a fresh host and adds a source to its active scene; xUnit does this anew for each case, so
 * no plays carry over. Tests set properties, play, then compare the recorded strings.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Rendering;

public sealed class AudioSourceTests : IDisposable
{
    private readonly RecordingAudio _audio = new();
    private readonly EngineHost _host;
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _host = FakeHost.Create(new EngineOptions { Audio = _audio });
        _source = new SceneObject("Speaker", _host.Scenes.Active).Add<AudioSource>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_play_takes_the_pitch_and_volume_set_just_before_it_and_plays_over_the_last()
    {
        _source.Volume = 0.5f;
        _source.Pitch = 1f;
        _source.PlayOneShot("coin");
        _source.Pitch = 1.25f;
        _source.PlayOneShot("coin");
        _source.Pitch = 0.8f;
        // The scale multiplies the source's volume for this play alone: 0.5 * 0.5 is recorded as
        // 0.25, and the door below is back at 0.5.
        _source.PlayOneShot("coin", 0.5f);
        _source.Clip = "door";
        _source.Play();

        Assert.Equal(["coin@0.5/1", "coin@0.5/1.25", "coin@0.25/0.8", "door@0.5/0.8"], _audio.Plays);
    }

    [Theory]
    [InlineData(2f, 1f, "coin@1/1")]
    [InlineData(-1f, 1f, "coin@0/1")]
    [InlineData(0.8f, 2f, "coin@1/1")]
    public void Volume_stays_between_silence_and_full(float volume, float scale, string expected)
    {
        _source.Volume = volume;
        _source.PlayOneShot("coin", scale);

        // 0.8 * 2 = 1.6 is held at 1; -1 is held at 0 and still reaches the device as a play.
        Assert.Equal([expected], _audio.Plays);
    }

    [Theory]
    [InlineData("muted")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("no clip")]
    public void Nothing_sounds_from_a_source_that_cannot_play(string why)
    {
        var clip = "coin";
        switch (why)
        {
            case "muted": _source.Mute = true; break;
            case "disabled": _source.Enabled = false; break;
            case "inactive": _source.Owner.SetActive(false); break;
            default: clip = ""; break;
        }

        _source.PlayOneShot(clip);

        Assert.Empty(_audio.Plays);
    }
}

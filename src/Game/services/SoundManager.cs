using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.State;

namespace Academy.Game.Services;

/// <summary>
/// One-shot interface and pickup sounds, played over whatever sounds on the audio source of this object.
/// Scene controls call it; each list holds variants, and one is picked at random per play.
/// </summary>
public sealed class SoundManager : Component
{
    private const float WooshPitchStep = 0.03f;
    private const float StackPitchStep = 0.05f;

    [Serialized]
    private List<string> _stack = [];

    [Serialized]
    private List<string> _woosh = [];

    [Serialized]
    private List<string> _upgrade = [];

    [Serialized]
    private List<string> _unstack = [];

    [Serialized]
    private List<string> _getMoney = [];

    [Serialized]
    private List<string> _money = [];

    [Serialized]
    private List<string> _win = [];

    // The three reaction lists come with the scene's sound set; no control plays them yet.
    [Serialized]
    private List<string> _happyReaction = [];

    [Serialized]
    private List<string> _neutralReaction = [];

    [Serialized]
    private List<string> _wrongReaction = [];

    [Serialized]
    private string _click = "";

    private AudioSource? _source;

    static SoundManager() => GameStatics.Register(() => Instance = null);

    public static SoundManager? Instance { get; private set; }

    public void Click() => PlayClip(_click, 1f);

    public void WinSound() => PlayRandom(_win, 1f);

    public void GetMoney() => PlayRandom(_getMoney, 1f);

    /// <summary>Each further item of a run sounds a little higher.</summary>
    public void Woosh(int count) => PlayRandom(_woosh, 1f + WooshPitchStep * count);

    public void Upgrade() => PlayRandom(_upgrade, 1f);

    public void Sell() => PlayRandom(_money, 1f);

    /// <summary>Each further item of a stack sounds a little higher.</summary>
    public void Stack(int count) => PlayRandom(_stack, 1f + StackPitchStep * count);

    public void Unstack() => PlayRandom(_unstack, 1f);

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
        _source = Get<AudioSource>();
        if (_source is null)
        {
            Log.Error(Owner.Name + " (SoundManager) has no AudioSource, so it plays nothing");
        }
    }

    private void PlayRandom(List<string> clips, float pitch)
    {
        // A list left empty in the scene stays silent rather than failing the control that called it.
        if (clips.Count > 0)
        {
            PlayClip(clips[Random.Range(0, clips.Count)], pitch);
        }
    }

    private void PlayClip(string clip, float pitch)
    {
        if (_source is null)
        {
            return;
        }

        // The player's sound switch silences the one-shots; the device itself may be missing, which the engine's audio covers.
        _source.Mute = GlobalGameManager.Instance is { Sound: false };
        _source.Pitch = pitch;
        _source.PlayOneShot(clip);
    }
}

using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Timing;
using Academy.Game.State;

namespace Academy.Game.Services;

/// <summary>
/// Short vibrations for hits, pickups, finished interactions and button presses. A pulse is dropped while the
/// player has vibration off or when the last one was too recent, so fast repeats do not blur into one buzz.
/// </summary>
public sealed class HapticsManager : Component
{
    /// <summary>The gap used until the state holder, and with it the interaction settings, exists.</summary>
    public const float DefaultMinDelay = 0.33f;

    private const float DataHolderCheckPeriod = 3f;

    private double _lastHapticTime;

    static HapticsManager() => GameStatics.Register(() => Instance = null);

    /// <summary>The last created instance.</summary>
    public static HapticsManager? Instance { get; private set; }

    /// <summary>Minimum seconds of game time between two pulses; a pulse needs strictly more.</summary>
    public float MinDelayBwSignal { get; private set; } = DefaultMinDelay;

    public static float MinDelayOf(HapticType type) => type == HapticType.New ? 0.08f : 0.25f;

    public void VeryLight() => Play(10, 20);

    public void LightPlus() => Play(20, 30);

    public void Light() => Play(30, 40);

    public void Medium() => Play(40, 120);

    /// <summary>True, and the gap starts anew, when a pulse may play now.</summary>
    public bool ReadyToHaptic()
    {
        if (GlobalGameManager.Instance is { Vibrate: false })
        {
            return false;
        }

        // The engine's epsilon keeps a call exactly one gap later on the dropped side, whatever the rounding.
        if (Time.GameTime - _lastHapticTime <= MinDelayBwSignal + EngineTime.Epsilon)
        {
            return false;
        }

        _lastHapticTime = Time.GameTime;
        return true;
    }

    /// <summary>Takes the gap from the interaction settings once the state holder exists, looking again every 3 s until then.</summary>
    public void CheckDataHolder()
    {
        if (!DataHolder.Instance.IsAlive())
        {
            CallLater(CheckDataHolder, DataHolderCheckPeriod);
            return;
        }

        if (DataHolder.Instance!.InteractionConfig is { } config)
        {
            MinDelayBwSignal = MinDelayOf(config.Haptic);
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        _lastHapticTime = 0;
        CheckDataHolder();
    }

    private void Play(int milliseconds, int amplitude)
    {
        if (ReadyToHaptic())
        {
            Host.Platform.Haptics.Vibrate(milliseconds, amplitude);
        }
    }
}

using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>The hired cashier standing on the desk ring: the ring fills in this worker's time for the desk's level.</summary>
public sealed class Cashier : Component
{
    [Serialized]
    private CashierSettingsSO? _settings = null;

    [Serialized]
    private ParticleSystem? _upgradeFx = null;

    private int _level;

    public int Level => _level;

    public float InteractionTime
    {
        get
        {
            var times = _settings?.InteractionTime;
            return times is { Count: > 0 } ? times[Math.Clamp(_level, 0, times.Count - 1)] : 1f;
        }
    }

    public void UpdateData(int level)
    {
        if (level == _level)
        {
            return;
        }

        _upgradeFx?.Play();
        _level = level;
    }
}

using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.State;

namespace Academy.Game.Rooms;

/// <summary>The chess room: barred behind its gem sign, which nothing in the game opens.</summary>
public sealed class ChessRoom : Component
{
    [Serialized] private LockedZoneDiamonds? _lockedZone = null;
    [Serialized] private ChessRoomSettingsSO? _settings = null;

    protected override void OnStart()
    {
        if (_lockedZone is null || _settings is null)
        {
            Log.Warning(this + " has no gem lock or no settings; its sign is not shown");
            return;
        }

        _lockedZone.Enable(_settings.OpenPrice, _settings.ZoneName);
    }
}

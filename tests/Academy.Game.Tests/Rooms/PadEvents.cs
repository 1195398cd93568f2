using System.Reflection;
using Academy.Game.State;

namespace Academy.Game.Tests.Rooms;

/// <summary>Raises a pad's own events as if the player had left it; the pad offers no way to do that from outside.</summary>
internal static class PadEvents
{
    public static void RaiseExit(UpgradeZone pad, UpgradeZoneType type, int rest)
    {
        var field = typeof(UpgradeZone).GetField(nameof(UpgradeZone.OnExitTimer), BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("UpgradeZone.OnExitTimer is no longer a plain event");
        (field.GetValue(pad) as Action<UpgradeZoneType, int>)?.Invoke(type, rest);
    }
}

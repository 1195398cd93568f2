using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Ui;

/// <summary>
/// Stand-in until the settings window exists: it carries the vibration switch's event, which tests raise
/// through <see cref="RaiseDisableVibration"/>, and the opening the settings button asks for.
/// </summary>
public sealed class SettingsUI : Component
{
    static SettingsUI() => GameStatics.Register(() => OnDisableVibration = null);

    /// <summary>The player switched vibration off.</summary>
    public static event Action? OnDisableVibration;

    public static void RaiseDisableVibration() => OnDisableVibration?.Invoke();

    /// <summary>The settings button was pressed; the window itself is still to come.</summary>
    public void Show() => Log.Info("SettingsUI: the settings window was asked for");
}

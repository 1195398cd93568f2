using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>The ride offer's window: the speed-up as "+N%", and a broom or a bus.</summary>
public sealed class TransportPlacementUI : RewardPlacementWindow
{
    [Serialized] private SceneObject? _transportPanel = null;

    [Serialized] private Text? _speedPercentText = null;

    [Serialized] private SceneObject? _broomView = null;

    [Serialized] private SceneObject? _busView = null;

    static TransportPlacementUI() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenWindow = null;
        OnCloseWindow = null;
    });

    public static TransportPlacementUI? Instance { get; private set; }

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    public string SpeedText => _speedPercentText?.Value ?? "";

    protected override RewardedPlacements Placement => RewardedPlacements.GetTransport;

    protected override string RewardMessage => nameof(TransportEventName.GetTransport);

    protected override SceneObject? Panel => _transportPanel;

    /// <summary>The speed-up on offer, shown as "+N%" in the float's shortest form.</summary>
    public void OnTransprtSpeedChanged(float percent)
    {
        if (_speedPercentText is not null)
        {
            _speedPercentText.Value = "+" + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    public void EnableRewardTypeIcon(TransportType type)
    {
        if (type is not (TransportType.Broom or TransportType.Bus))
        {
            return;
        }

        _broomView?.SetActive(type == TransportType.Broom);
        _busView?.SetActive(type == TransportType.Bus);
    }

    protected override RewardPlacementWindow? KindInstance
    {
        get => Instance;
        set => Instance = (TransportPlacementUI?)value;
    }

    protected override void RaiseOpenWindow() => OnOpenWindow?.Invoke();

    protected override void RaiseCloseWindow() => OnCloseWindow?.Invoke();
}

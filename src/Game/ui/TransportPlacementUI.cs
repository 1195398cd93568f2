using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>The ride offer's window: the speed-up as "+N%", and a broom or a bus.</summary>
public sealed class TransportPlacementUI : RewardPlacementWindow<TransportPlacementUI>
{
    [Serialized] private SceneObject? _transportPanel = null;

    [Serialized] private Text? _speedPercentText = null;

    [Serialized] private SceneObject? _broomView = null;

    [Serialized] private SceneObject? _busView = null;

    public string SpeedText => _speedPercentText?.Value ?? "";

    protected override RewardedPlacements Placement => RewardedPlacements.GetTransport;

    protected override string RewardMessage => nameof(TransportEventName.GetTransport);

    protected override SceneObject? Panel => _transportPanel;

    /// <summary>The speed-up on offer, shown as "+N%" in the float's shortest form.</summary>
    public void OnTransprtSpeedChanged(float percent)
    {
        _speedPercentText?.Value = "+" + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void EnableRewardTypeIcon(TransportType type) =>
        ShowKindView(type, TransportType.Broom, _broomView, TransportType.Bus, _busView);
}

using System.Numerics;
using Academy.Engine.Data;

namespace Academy.Game.Player;

/// <summary>Tuning of the floor coins; the first two fields serve the diamond exchanger.</summary>
public sealed class MoneySO : SettingsAsset
{
    public int BeansPerDiamond { get; set; } = 100;

    public int DiamondPerRV { get; set; } = 2;

    /// <summary>Radius of a coin's pick-up sphere.</summary>
    public float Radius { get; set; } = 1f;

    public float DisablePhysicModeDelay { get; set; } = 2f;

    public float DelayToEnableCollect { get; set; } = 0.5f;

    public float MoneyFlyingUpTime { get; set; } = 0.375f;

    public float MoneyFlyingUpDelay { get; set; } = 0.275f;

    public float MoneyFlyingToPlayerTime { get; set; } = 0.3f;

    /// <summary>Scale of a coin on its way to the player.</summary>
    public float ScaleKoef { get; set; } = 0.7f;

    /// <summary>Height above the player's feet where a collected coin ends its flight.</summary>
    public float FinishPlayerHeight { get; set; } = 1.8f;

    public Vector3 MoneyFlyOffset { get; set; } = new(0f, 3f, 0f);

    public float MoneyFlyRandomDelta { get; set; } = 1f;
}

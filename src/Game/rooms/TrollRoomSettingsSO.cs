namespace Academy.Game.Rooms;

/// <summary>The troll room's tuning; <see cref="ZoneSettings.OpenPrice"/> is its price in gems.</summary>
public sealed class TrollRoomSettingsSO : ZoneSettings
{
    public string ZoneName { get; set; } = "Troll Room";

    public int TrollSleepTimeSec { get; set; } = 60;

    /// <summary>Minutes of play before the diamond exchanger opens.</summary>
    public int OpenExchangeMin { get; set; } = 1;

    public int RewardPerStudent { get; set; } = 3;

    public float VisitToiletTime { get; set; } = 4f;

    public float VisitWashTime { get; set; } = 3f;
}

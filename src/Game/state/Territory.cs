using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>One campus territory in the progress steps; its step is looked up when the territory manager asks.</summary>
public sealed class Territory : Component
{
    public int TerritoryNum { get; set; }

    private int _curProgressStepID;

    public int CurProgressStepID => _curProgressStepID;

    public int GetCurProgressStep()
    {
        var manager = RoomProgressManager.Instance;
        if (manager?.GameProgressConfig?.FindTerritoryStep(TerritoryNum) is { } step)
        {
            _curProgressStepID = step;
            manager.UpdateTotalOpenedZoneID(true);
        }

        return _curProgressStepID;
    }
}

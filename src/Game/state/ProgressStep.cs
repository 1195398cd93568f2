using Academy.Game.Rooms;

namespace Academy.Game.State;

/// <summary>One authored stage entry: a room level (0 = opening) or a territory, and the step it belongs to.</summary>
public record struct ProgressStep(int StepID, ZoneType ZoneType, int ZoneNumInScene, int Level);

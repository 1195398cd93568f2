namespace Academy.Game.Encounters;

/// <summary>The money a money offer pays while a progress step is the current one.</summary>
public record struct RewardStep(int StepID, int StepReward);

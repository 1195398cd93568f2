namespace Academy.Engine.Navigation;

/// <summary>What a walkable area is rasterised with: the cell size and the space one agent needs.</summary>
internal readonly record struct NavBuildSettings(float CellSize, float AgentRadius, float StepHeight, float AgentHeight);

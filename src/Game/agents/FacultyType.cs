namespace Academy.Game.Agents;

/// <summary>A student's faculty; enrolled students draw one of the first four.</summary>
public enum FacultyType
{
    Emberfall = 0,
    Mossgate = 1,
    Skyreach = 2,
    Deepwell = 3,
    None = 4,
}

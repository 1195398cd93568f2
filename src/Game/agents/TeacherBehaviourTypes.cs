namespace Academy.Game.Agents;

/// <summary>What the teacher is doing; the numbers are stable.</summary>
public enum TeacherBehaviourTypes
{
    Idle = 0,
    Routing = 1,
    GoToTeachStudent = 2,
    Teaching = 3,
    GoToTeachersZone = 4,
    GoToPlant = 5,
    StartLevitate = 6,
    GoWithPlantToPotionClass = 7,
    GivePlantToPotionClass = 8,
}

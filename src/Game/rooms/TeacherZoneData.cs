namespace Academy.Game.Rooms;

/// <summary>The teacher hire zone's saved record: open means hired, the level is the teacher's.</summary>
public sealed class TeacherZoneData : UpgradableHireData
{
    public TeacherZoneData()
    {
    }

    public TeacherZoneData(TeacherZoneData from)
        : base(from)
    {
    }
}

namespace Academy.Game.Rooms;

/// <summary>The teacher hire zone's saved record: open means hired, the level is the teacher's.</summary>
public sealed class TeacherZoneData : Data
{
    /// <summary>The money still to pay for the next level.</summary>
    public int CurrentPriceToUpgrade;

    public TeacherZoneData()
    {
    }

    public TeacherZoneData(TeacherZoneData from)
        : base(from)
    {
        CurrentPriceToUpgrade = from.CurrentPriceToUpgrade;
    }

    public override bool Equals(Data other) =>
        base.Equals(other) && other is TeacherZoneData teacher && teacher.CurrentPriceToUpgrade == CurrentPriceToUpgrade;
}

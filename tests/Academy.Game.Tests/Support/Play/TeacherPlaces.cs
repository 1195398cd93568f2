using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Where the teacher's hire zone stands in the great hall.</summary>
public static class TeacherPlaces
{
    public static readonly Vector3 TeacherRest = new(-5f, 0f, 2f);
    public static readonly Vector3 TeacherPad = new(-5f, 0f, 4.5f);

    /// <summary>Well away from both classes and the desk.</summary>
    public static readonly Vector3 OutOfTheWay = new(4f, 0f, 8f);
}

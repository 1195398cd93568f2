/*
 * Holds the expected campus layout as plain tables: rectangular areas with their territory, and
 * the openings in the walls between them. The name lists feed xUnit theories with strings, which a
 * test turns back into records through Area or Opening. Areas and openings share one coordinate
 * system, so moving a wall means changing both tables together.
 */
namespace Academy.Game.Tests.Support;

/// <summary>The campus floor plan the scene must follow, written out independently of the scene file.</summary>
public static class CampusPlan
{
    /// <summary>
    /// The start point (0, -1) lies inside HALL, one unit from its edge with ENTR at z = -2.
    /// </summary>
    public const float StartX = 0f;
    public const float StartZ = -1f;
    public const float StartYaw = 180f;

    /// <summary>
    /// Columns are id, x from and to, z from and to, then territory. Rectangles may touch but must
    /// not overlap, since AreaAt takes the first match.
    /// </summary>
    public static readonly PlanArea[] Areas =
    [
        new("PLAZA", -16, 16, -32, -20, 0),
        new("STAIRS", -4, 4, -20, -16, 0),
        new("ENTR", -8, 8, -16, -2, 0),
        new("TH1", -22, -8, -16, -2, 0),
        new("TH2", 8, 22, -16, -2, 0),
        new("HALL", -22, 22, -2, 12, 0),
        new("LIB", -36, -22, -4, 12, 0),
        new("BED1", 22, 36, -4, 12, 0),
        new("TROLL", -22, -6, 12, 24, 0),
        new("POT1", 6, 22, 12, 24, 0),
        new("STORE", 22, 36, 12, 24, 0),
        new("SPINE", -6, 6, 12, 34, 0),
        new("T1HALL", -22, -6, 24, 48, 1),
        new("BED2", -36, -22, 24, 36, 1),
        new("TH3", -36, -22, 36, 48, 1),
        new("T2HALL", 6, 22, 24, 40, 2),
        new("BED3", 22, 36, 24, 36, 2),
        new("TH4", 22, 36, 36, 48, 2),
        new("POT2", 6, 22, 40, 48, 2),
        new("GARDEN", -22, 22, 48, 60, 3),
        new("TH5", -36, -22, 48, 62, 3),
        new("BED4", 22, 36, 48, 62, 3),
        new("CHESS", -10, 10, 60, 72, 3),
    ];

    /// <summary>
    /// X and Z mark the opening's centre on the wall line. TH4 at z 38.5 with width 3 spans 37 to
    /// 40, ending just where T2HALL does.
    /// </summary>
    public static readonly PlanOpening[] Openings =
    [
        new("ENTR south", 0, -16, 8, WallAlongZ: false),
        new("TH1", -8, -5, 3, WallAlongZ: true),
        new("TH2", 8, -5, 3, WallAlongZ: true),
        new("LIB", -22, 6, 3, WallAlongZ: true),
        new("BED1", 22, 6, 3, WallAlongZ: true),
        new("TROLL", -9, 12, 3, WallAlongZ: false),
        new("POT1 south", 14, 12, 3, WallAlongZ: false),
        new("STORE", 22, 18, 3, WallAlongZ: true),
        new("BED2", -22, 30, 3, WallAlongZ: true),
        new("TH3", -22, 42, 3, WallAlongZ: true),
        new("BED3", 22, 30, 3, WallAlongZ: true),
        new("TH4", 22, 38.5f, 3, WallAlongZ: true),
        new("POT2", 14, 40, 3, WallAlongZ: false),
        new("TH5", -22, 55, 3, WallAlongZ: true),
        new("BED4", 22, 55, 3, WallAlongZ: true),
        new("CHESS", 0, 60, 3, WallAlongZ: false, Barrier: "CHESS.DOOR"),
        new("T1 gate", -6, 30, 4, WallAlongZ: true, Barrier: "LS1"),
        new("T2 gate", 6, 30, 4, WallAlongZ: true, Barrier: "LS2"),
        new("T3 gate", -14, 48, 4, WallAlongZ: false, Barrier: "LS3"),
    ];

    public static TheoryData<string> AreaIds() => new(Areas.Select(a => a.Id));

    /// <summary>The room behind a door that nothing opens.</summary>
    public const string ClosedForGood = "CHESS";

    public static TheoryData<string> OpeningNames() => new(Openings.Select(o => o.Name));

    /// <summary>
    /// Selects by barrier, so CHESS is included beside the three territory gates.
    /// </summary>
    public static TheoryData<string> GateNames() => new(Openings.Where(o => o.Barrier is not null).Select(o => o.Name));

    /// <summary>
    /// Throws on an unknown or duplicate id, so ids must stay unique.
    /// </summary>
    public static PlanArea Area(string id) => Areas.Single(a => a.Id == id);

    public static PlanOpening Opening(string name) => Openings.Single(o => o.Name == name);

    /// <summary>
    /// Null outside the plan and also exactly on an area's edge, because Contains compares
    /// strictly: x = -22, z = 0 is in neither LIB nor HALL.
    /// </summary>
    public static PlanArea? AreaAt(float x, float z) => Areas.FirstOrDefault(a => a.Contains(x, z));
}

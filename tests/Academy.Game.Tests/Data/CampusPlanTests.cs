/*
 * Checks the built campus scene against the plan in CampusPlan: floors, labels, openings,
 * barriers, the player start and the camera. Each test creates and disposes its own CampusHost, so
 * switching objects off in one cannot affect another. Openings are probed with short line casts
 * through Across, while reachability is judged by flooding a WalkGrid made from the solid boxes.
 * The layout tests read the scene without stepping it; only the dropped body and the camera need
 * the host to run.
 */
using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Data;

public class CampusPlanTests
{
    /// <summary>
    /// Lies between the 0.05 and 2.5 that a barrier must span, so a cast at this height meets any
    /// barrier of the required size.
    /// </summary>
    private const float ProbeHeight = 1f;

    [Theory]
    [MemberData(nameof(CampusPlan.AreaIds), MemberType = typeof(CampusPlan))]
    public void Every_area_has_a_floor_slab_over_its_footprint_and_its_name_above_the_centre(string id)
    {
        using var campus = new CampusHost();
        var area = CampusPlan.Area(id);

        // The slab must match the footprint on all four sides within 0.01, with its top at height
        // 0, the level the player start and the dropped ball rely on.
        var floor = campus.ById("FLOOR." + id).Get<BoxCollider>();
        Assert.NotNull(floor);
        var bounds = CampusHost.Bounds(floor);
        Assert.Equal(area.X0, bounds.Min.X, 0.01f);
        Assert.Equal(area.X1, bounds.Max.X, 0.01f);
        Assert.Equal(area.Z0, bounds.Min.Z, 0.01f);
        Assert.Equal(area.Z1, bounds.Max.Z, 0.01f);
        Assert.Equal(0f, bounds.Max.Y, 0.001f);
        // Casts from 10 above the centre to 1 below it. The result must be this very slab, so
        // another collider reported first over the centre fails the test as well.
        Assert.Same(floor, campus.FirstHit(area.Centre + new Vector3(0f, 10f, 0f), area.Centre - Vector3.UnitY));

        var label = campus.ById("LABEL." + id);
        // A label without a WorldText yields null here, which counts as blank and fails.
        Assert.False(string.IsNullOrWhiteSpace(label.Get<WorldText>()?.Text));
        var at = label.Transform.Position;
        Assert.Equal(area.Centre.X, at.X, 0.01f);
        Assert.Equal(area.Centre.Z, at.Z, 0.01f);
        Assert.InRange(at.Y, 3f, 5f);

        // A room built into the footprint stands on its centre. The troll's area names its room TROLLROOM: TROLL is the troll.
        if (campus.Scene.FindById(id == "TROLL" ? "TROLLROOM" : id) is { } room)
        {
            // Runs only if the lookup found an object; an area without one passes on its floor and
            // label alone.
            Assert.Equal(area.Centre.X, room.Transform.Position.X, 0.01f);
            Assert.Equal(area.Centre.Z, room.Transform.Position.Z, 0.01f);
            Assert.Equal(0f, room.Transform.Position.Y, 0.001f);
        }
    }

    [Theory]
    [MemberData(nameof(CampusPlan.OpeningNames), MemberType = typeof(CampusPlan))]
    public void Every_door_and_gate_is_open_across_its_width_and_walled_just_beside_it(string name)
    {
        using var campus = new CampusHost();
        // Everything under this object is taken out first, so that what still stops a cast belongs
        // to the permanent layout.
        campus.Scene.Find("Territories")!.SetActive(false);
        var opening = CampusPlan.Opening(name);
        if (opening.Barrier is not null)
        {
            campus.ById(opening.Barrier).SetActive(false);
        }

        // Keeps the outer probes 0.35 inside the edges: a width of 3 gives casts at -1.15, 0 and
        // 1.15. The width must exceed 0.7 for them to lie on either side of the middle.
        var inside = opening.Width / 2f - 0.35f;
        foreach (var offset in new[] { -inside, 0f, inside })
        {
            var hit = Across(campus, opening, offset);
            Assert.True(hit is null, name + " is blocked at " + offset + " by " + hit);
        }

        // For a width of 3 this probes at 2.1 either side of the middle, 0.6 past each edge.
        var beside = opening.Width / 2f + 0.6f;
        foreach (var offset in new[] { -beside, beside })
        {
            var hit = Across(campus, opening, offset);
            // Any hit is not enough: the collider's owner must sit directly under "Walls", so
            // furniture beside an opening cannot stand in for a missing wall.
            Assert.True(hit is not null && hit.Owner.Parent?.Name == "Walls", name + " has no wall at " + offset);
        }
    }

    [Theory]
    [MemberData(nameof(CampusPlan.GateNames), MemberType = typeof(CampusPlan))]
    public void Each_gate_and_the_closed_door_is_shut_by_its_solid_barrier(string name)
    {
        using var campus = new CampusHost();
        var gate = CampusPlan.Opening(name);
        var barrier = campus.ById(gate.Barrier!).Get<BoxCollider>();
        Assert.NotNull(barrier);
        // A trigger would not stop a body, and a collider attached to a body could be moved, so
        // both are ruled out.
        Assert.False(barrier.IsTrigger);
        Assert.Null(barrier.AttachedBody);

        var bounds = CampusHost.Bounds(barrier);
        Assert.True(bounds.Min.Y <= 0.05f && bounds.Max.Y >= 2.5f, gate.Barrier + " is too low: " + bounds);
        // The margin is only 0.05, so the barrier must close nearly the full width: for a width of
        // 3 the casts run at -1.45, 0 and 1.45.
        var inside = gate.Width / 2f - 0.05f;
        foreach (var offset in new[] { -inside, 0f, inside })
        {
            Assert.Same(barrier, Across(campus, gate, offset));
        }
    }

    [Fact]
    public void Barred_gates_keep_the_player_in_the_open_territory_and_no_gap_leads_off_the_floors()
    {
        using var campus = new CampusHost();

        // The first pass keeps the barriers as the scene starts with them, so the flood from the
        // player start should reach exactly the areas of territory 0.
        var barred = new WalkGrid(campus.SolidBoxes());
        var reached = barred.Flood(CampusPlan.StartX, CampusPlan.StartZ);
        foreach (var area in CampusPlan.Areas)
        {
            // Comparing two booleans catches both errors: an unreached area of territory 0 and a
            // reached area of any other. Only the cell at the area's centre is looked up.
            Assert.True(reached.Contains(WalkGrid.CellOf(area.Centre.X, area.Centre.Z)) == (area.Territory == 0),
                area.Id + (area.Territory == 0 ? " cannot be reached" : " is reachable through a barred gate"));
        }

        AssertAllOnFloors(barred, reached);

        campus.Scene.Find("Territories")!.SetActive(false);
        // A new grid is needed because the first was built from the boxes present while the
        // territories were active.
        var open = new WalkGrid(campus.SolidBoxes());
        reached = open.Flood(CampusPlan.StartX, CampusPlan.StartZ);
        foreach (var area in CampusPlan.Areas)
        {
            // This one area must stay cut off even with the territories switched off.
            var reachable = area.Id != CampusPlan.ClosedForGood;
            Assert.True(reached.Contains(WalkGrid.CellOf(area.Centre.X, area.Centre.Z)) == reachable,
                area.Id + (reachable ? " cannot be reached with every gate open" : " is reachable through its closed door"));
        }

        AssertAllOnFloors(open, reached);
    }

    [Fact]
    public void The_player_start_faces_the_camera_on_the_hall_floor_and_blocks_nothing()
    {
        using var campus = new CampusHost();
        var start = campus.ById("PLAYER_START");

        Assert.Equal(new Vector3(CampusPlan.StartX, 0f, CampusPlan.StartZ), start.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, start.Transform.Forward) < 1e-4f, "the start faces " + start.Transform.Forward);
        // Inactive children are included, so a collider that is merely switched off fails too.
        Assert.Empty(start.FindAllInChildren<Collider>(includeInactive: true));
        Assert.NotNull(start.FindInChildren<MeshRenderer>());

        var under = campus.FirstHit(start.Transform.Position + new Vector3(0f, 5f, 0f), start.Transform.Position - Vector3.UnitY);
        Assert.NotNull(under);
        // Either slab is accepted as the ground under the start.
        Assert.Contains(under.Owner, new[] { campus.ById("FLOOR.HALL"), campus.ById("FLOOR.ENTR") });
    }

    [Fact]
    public void A_body_dropped_at_the_player_start_comes_to_rest_on_the_floor()
    {
        using var campus = new CampusHost();
        var start = campus.ById("PLAYER_START").Transform.Position;
        var ball = new SceneObject("Ball", campus.Scene);
        // The ball's centre starts 1.5 up, leaving its underside 1.1 above the floor. At rest the
        // centre must be one radius, 0.4, above the slab's top at 0.
        ball.Transform.Position = start + new Vector3(0f, 1.5f, 0f);
        var body = ball.Add<Body>();
        ball.Add<SphereCollider>().Radius = 0.4f;

        campus.Host.RunFor(3.0);

        var at = ball.Transform.Position;
        Assert.Equal(0.4f, at.Y, 0.02f);
        // Height alone would not reveal a ball that rolled away or is still moving, so drift and
        // speed are checked separately.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(at.X, at.Z)) < 0.05f, "the body slid to " + at);
        Assert.True(body.Velocity.Length() < 0.1f, "the body still moves at " + body.Velocity);
    }

    [Fact]
    public void The_camera_rig_frames_the_player_start_from_behind_and_above_on_the_portrait_screen()
    {
        using var campus = new CampusHost();
        var camera = Assert.Single(campus.Host.Cameras, c => c.IsMain);
        Assert.Same(camera, campus.Host.MainCamera);

        // One frame runs first, so the active camera and its position are read after an update.
        campus.Host.Step();

        var start = campus.ById("PLAYER_START").Transform.Position;
        Assert.Equal("Play Camera", campus.Host.CameraRig.ActiveCamera?.Name);
        // The camera stands 15 up and 11 towards negative Z, about 18.6 from the start. As the
        // start faces negative Z, the player looks towards it.
        Assert.True(Vector3.Distance(start + new Vector3(0f, 15f, -11f), camera.Transform.Position) < 1e-3f, "the camera is at " + camera.Transform.Position);
        Assert.Equal(42f, camera.FieldOfView);

        // The start sits in the middle of the picture, on the floor, with room to walk in every direction.
        var centre = camera.WorldToScreen(start);
        Assert.True(Vector2.Distance(LogicalScreen.Centre, new Vector2(centre.X, centre.Y)) < 1f, "the start is drawn at " + centre);
        // Goes the opposite way to the projection above: the ray through the middle of the screen
        // must meet a floor first, so nothing solid hides the start.
        var ray = camera.ScreenRay(LogicalScreen.Centre);
        var floor = campus.FirstHit(ray.Origin, ray.GetPoint(100f));
        Assert.NotNull(floor);
        Assert.Contains(floor.Owner, new[] { campus.ById("FLOOR.HALL"), campus.ById("FLOOR.ENTR") });
        // The margins are uneven along Z: 4 towards the camera and 6 away from it.
        foreach (var step in new[] { new Vector3(-3.5f, 0f, 0f), new Vector3(3.5f, 0f, 0f), new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 6f) })
        {
            AssertOnScreen(camera, start + step, "the floor " + step + " from the start");
        }

        // Close enough to read the neighbourhood: the hall's label ahead is in view, far rooms are not.
        AssertOnScreen(camera, campus.ById("LABEL.HALL").Transform.Position, "the label of HALL");
        Assert.False(OnScreen(camera, campus.ById("LABEL.CHESS").Transform.Position), "the chess room at the far end is in view");
    }

    /// <summary>
    /// Returns the first collider on a line through the opening, shifted sideways by the offset, or
    /// null if the way is free. The line reaches one Across vector to each side, so an obstacle
    /// just before or behind the opening counts too.
    /// </summary>
    private static Collider? Across(CampusHost campus, PlanOpening opening, float offset)
    {
        var point = opening.Along(offset, ProbeHeight);
        return campus.FirstHit(point - opening.Across, point + opening.Across);
    }

    /// <summary>
    /// Tests the centre of each reached cell. An empty set would pass, so callers first check that
    /// the expected areas were reached.
    /// </summary>
    private static void AssertAllOnFloors(WalkGrid grid, HashSet<(int Column, int Row)> reached)
    {
        foreach (var cell in reached)
        {
            var (x, z) = WalkGrid.CentreOf(cell);
            Assert.True(grid.OnFloor(x, z), "a body can walk off the floors to (" + x + ", " + z + ")");
        }
    }

    private static void AssertOnScreen(Camera camera, Vector3 world, string what) =>
        Assert.True(OnScreen(camera, world), what + " at " + world + " is off the screen at " + camera.WorldToScreen(world));

    private static bool OnScreen(Camera camera, Vector3 world)
    {
        // The depth must be positive because a point behind the camera can still project to X and
        // Y within the screen. Points exactly on the screen's edge count as visible.
        var screen = camera.WorldToScreen(world);
        return screen.Z > 0f && screen.X >= 0f && screen.X <= LogicalScreen.Width && screen.Y >= 0f && screen.Y <= LogicalScreen.Height;
    }
}

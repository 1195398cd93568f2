/*
 * Moves the player in and out of the store's camera region and checks the angles of a book request
 * icon. The constructor sets the region's angle and tilts the icon before any test places the
 * player.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Tests.Player;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

public sealed class BookRequestIconTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly SceneObject _icon;

    public BookRequestIconTests()
    {
        var region = _rig.Campus.ById("CAMERA_REGION.STORE").Get<CameraTriggerZone>()!;
        // A known angle of 90 gives the tests a yaw to expect.
        Fields.Set(region, "_enterState", new CameraChangeStates { State = CameraStates.ZoomIn, Angle = 90f });
        _icon = new SceneObject("Book Request Icon", _rig.Campus.Scene);
        // The X and Z tilt shows that entering changes the yaw alone, while leaving brings all
        // three angles to zero.
        _icon.Transform.LocalEulerAngles = new Vector3(20f, 0f, 5f);
        _icon.Add<BookRequestIcon>();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Entering_a_region_turns_the_yaw_to_its_angle_and_leaving_turns_the_icon_straight()
    {
        _rig.PlaceAt(29f, 15f);
        _rig.Campus.Host.RunFor(CameraTriggerZone.SpeedTime + 0.2);
        AssertAngles(new Vector3(20f, 90f, 5f));

        _rig.PlaceAt(29f, 5f);
        _rig.Campus.Host.RunFor(CameraTriggerZone.SpeedTime + 0.2);
        AssertAngles(Vector3.Zero);
    }

    [Fact]
    public void A_region_left_mid_turn_turns_straight_at_once_without_the_first_turn_pulling_back()
    {
        _rig.PlaceAt(29f, 15f);
        // Past 30 of 90 degrees the turn is still under way when the player leaves.
        Assert.True(_rig.Campus.Host.RunUntil(() => Yaw > 30f, 60), "the icon did not start turning");

        _rig.PlaceAt(29f, 5f);
        var last = Yaw;
        for (var frame = 0; frame < 60; frame++)
        {
            _rig.Campus.Host.Step();
            // Checked every frame, because a first turn still running would pull the yaw back
            // towards 90; 0.01 allows for rounding.
            Assert.True(Yaw <= last + 0.01f, "the yaw went back up to " + Yaw + " from " + last);
            last = Yaw;
        }

        AssertAngles(Vector3.Zero);
    }

    private float Yaw => _icon.Transform.LocalEulerAngles.Y;

    private void AssertAngles(Vector3 expected)
    {
        var angles = _icon.Transform.LocalEulerAngles;
        Assert.Equal(expected.X, angles.X, 0.1f);
        Assert.Equal(expected.Y, angles.Y, 0.1f);
        Assert.Equal(expected.Z, angles.Z, 0.1f);
    }
}

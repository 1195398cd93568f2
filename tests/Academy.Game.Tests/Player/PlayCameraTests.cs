/*
 * Checks where the main camera stands and which virtual camera is live as the player moves between
 * rooms. Tests move the player and the followed point separately: the player's body trips the
 * camera regions, while the point decides where the view goes. DirectorScene steps the frames and
 * logs the live camera and its target, which the tests compare by name.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Player;

namespace Academy.Game.Tests.Player;

public sealed class PlayCameraTests : IDisposable
{
    private static readonly Vector3 StoreRoom = new(29f, 0f, 18f);
    private static readonly Vector3 PotionRoom = new(14f, 0f, 18f);

    // The layer the camera regions watch.
    private const int PlayerLayer = 1;

    private readonly DirectorScene _s = new();

    public void Dispose() => _s.Dispose();

    private Vector3 MainCameraAt => _s.Campus.Host.MainCamera!.Transform.Position;

    [Fact]
    public void The_play_camera_follows_the_point_the_player_pushes_ahead()
    {
        var ahead = _s.Point("Follow Point", 0f, -1f);
        _s.Director.SetCameraPoint(ahead.Transform);
        _s.Run(0.1);

        ahead.Transform.Position = new Vector3(2f, 0f, 3f);
        _s.Run(DirectorScene.Frame);

        // The play view sits at (0, 15, -11) from the followed point: (2, 0, 3) gives (2, 15, -8).
        // It looks back along the opposite offset, (0, -15, 11).
        AssertNear(new Vector3(2f, 15f, -8f), MainCameraAt);
        var look = Vector3.Transform(Vector3.UnitZ, _s.Campus.Host.MainCamera!.Transform.Rotation);
        AssertNear(Vector3.Normalize(new Vector3(0f, -15f, 11f)), look);
    }

    [Fact]
    public void Walking_into_the_store_room_zooms_in_and_walking_out_zooms_back()
    {
        var player = _s.Campus.ById("PLAYER");
        var ahead = _s.Point("Follow Point", 0f, -1f);
        _s.Director.SetCameraPoint(ahead.Transform);
        // Shares the player's layer, so the layer alone cannot tell the two apart.
        var crate = Collidable(_s.Point("Crate", 0f, -6f));
        _s.Run(0.2);

        // Only the player switches the view, not another body on its layer.
        crate.Transform.Position = StoreRoom;
        _s.Run(0.2);
        Assert.Equal("Play Camera>Follow Point", _s.Shown[^1]);

        player.Transform.Position = StoreRoom;
        // Moving the player switches the camera, but the view only travels to the room if the
        // followed point is moved as well.
        ahead.Transform.Position = StoreRoom;
        _s.Run(0.1);
        Assert.Equal("Zoom In Camera>Follow Point", _s.Shown[^1]);
        Assert.Equal(CameraStates.ZoomIn, _s.Director.CameraState);

        // After the blend the view is nearer and narrower than the play view.
        _s.Run(1.0);
        // The zoomed offset is (0, 10, -7.5), against (0, 15, -11) for the play view. It is exact
        // only once the blend is over, hence the second of waiting.
        AssertNear(StoreRoom + new Vector3(0f, 10f, -7.5f), MainCameraAt);
        Assert.Equal(40f, _s.Campus.Host.MainCamera!.FieldOfView);

        player.Transform.Position = PotionRoom;
        ahead.Transform.Position = PotionRoom;
        _s.Run(1.0);
        Assert.Equal("Play Camera>Follow Point", _s.Shown[^1]);
        AssertNear(PotionRoom + new Vector3(0f, 15f, -11f), MainCameraAt);
    }

    [Fact]
    public void A_focus_sequence_started_in_the_store_room_returns_to_the_zoomed_view()
    {
        var player = _s.Campus.ById("PLAYER");
        _s.Run(0.1);
        player.Transform.Position = StoreRoom;
        _s.Run(0.1);

        _s.Director.AddFocusPoint(_s.Point("A").Transform);
        _s.Run(2.0);

        // The frame number after the last @ is cut off, because the order of the cameras matters
        // here and not their timing.
        Assert.Equal(["Play Camera>Camera Follow Point", "Zoom In Camera>Camera Follow Point", "Focus Camera 2>A", "Zoom In Camera>Camera Follow Point"],
            _s.Changes().Select(c => c[..c.LastIndexOf('@')]));
    }

    private static SceneObject Collidable(SceneObject obj)
    {
        obj.Transform.LocalPosition += new Vector3(0f, 0.6f, 0f);
        var sphere = obj.Add<SphereCollider>();
        sphere.Radius = 0.4f;
        sphere.Layer = PlayerLayer;
        var body = obj.Add<Body>();
        // Kinematic and without gravity, the body stays where the test puts it and still takes
        // part in triggers.
        body.Kinematic = true;
        body.UseGravity = false;
        return obj;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, "expected " + expected + ", got " + actual);
}

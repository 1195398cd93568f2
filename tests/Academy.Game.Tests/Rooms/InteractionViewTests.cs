/*
 * Checks what a player sees of an interaction ring: its pop-in, icon, drawn fill and turn with the
 * camera. The tests take a ring from the rig or the content templates, call the zone or its view
 * directly, and read scales, colours and angles back from the scene objects. Some replace private
 * fields first, to fix the icons or the camera angle.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

public sealed class InteractionViewTests : IDisposable
{
    private readonly ZoneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private InteractionView View(InteractionZone zone) => zone.View!;

    private Engine.Scenes.Transform Ring(InteractionZone zone) => zone.Owner.FindChild("View/Timer Container")!.Transform;

    [Fact]
    public void Enable_on_an_active_ring_pops_it_in_after_half_a_second_and_on_an_inactive_one_shows_it_at_once()
    {
        var zone = _rig.Ring();
        var authored = Ring(zone).LocalScale;
        zone.Disable();
        _rig.Run(0.2);
        Assert.Equal(Vector3.Zero, Ring(zone).LocalScale);

        zone.Enable();
        // Just short of the half-second delay the ring is still at zero scale. The next 0.15 s
        // take it past the delay and through the pop.
        _rig.Run(0.45);
        Assert.Equal(Vector3.Zero, Ring(zone).LocalScale);
        _rig.Run(0.15);
        Assert.Equal(authored, Ring(zone).LocalScale);

        var view = View(zone);
        view.SetScale(0.3f);
        zone.Owner.SetActive(false);
        zone.Enable();
        // No step is run after Enable, so an inactive ring must get its full scale within the call
        // itself. This is the scale of the view, not of the timer container checked above.
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void A_ring_switched_off_before_its_pop_logs_nothing_and_pops_on_its_next_enable()
    {
        var zone = _rig.Ring();
        var authored = Ring(zone).LocalScale;
        zone.Disable();
        _rig.Run(0.2);
        zone.Enable();
        _rig.Run(0.2);
        // Switched off 0.2 s into the delay, so the pop falls due while the ring is inactive.
        zone.Owner.SetActive(false);
        _rig.Run(0.5);
        zone.Owner.SetActive(true);
        Assert.Empty(_rig.Player.Campus.LogLines.Texts(LogLevel.Warning));

        zone.Enable();
        _rig.Run(0.6);
        Assert.Equal(authored, Ring(zone).LocalScale);
    }

    [Theory]
    [InlineData(InteractionType.Cashier, true, false)]
    [InlineData(InteractionType.Empty, false, false)]
    [InlineData(InteractionType.Theory, false, true)]
    public void The_ring_shows_the_icon_of_its_kind_and_a_kind_without_one_is_logged(InteractionType type, bool shows, bool logged)
    {
        var zone = _rig.Ring();
        // With two entries, Cashier finds "Star" while Theory has none and is logged. Empty shows
        // nothing either, but without a warning.
        Fields.Set(View(zone), "_interactionSprites", new List<string> { "", "Star" });
        var icon = zone.Owner.FindChild("View/Timer Container/Icon Canvas/Icon")!.Get<Image>()!;

        View(zone).ShowTimer(type);

        Assert.Equal((shows, shows ? 1f : 0f), (icon.Canvas!.Enabled, icon.Color.A));
        Assert.Equal(shows ? "Star" : null, icon.Sprite);
        Assert.Equal(logged, _rig.Player.Campus.LogLines.Texts(LogLevel.Warning).Any(t => t.Contains("has no icon for Theory", StringComparison.Ordinal)));
    }

    // A quarter shows as 0.4947 near the camera; then only values strictly between 0 and 1 need the camera near.
    [Theory]
    [InlineData(0f, 0.5f, 0.7905f)]
    [InlineData(60f, 0.5f, 0.4947f)]
    [InlineData(60f, 1f, 1f)]
    [InlineData(60f, 0f, 0f)]
    public void The_eased_fill_is_drawn_only_near_the_camera(float dz, float value, float fill)
    {
        var zone = _rig.Ring();
        var camera = _rig.Player.Campus.Host.MainCamera!.Transform.Position;
        zone.Transform.Position = new Vector3(camera.X, 0f, camera.Z);
        // Drawn directly under the camera first, so that a far update that is skipped leaves a
        // known 0.4947 behind.
        View(zone).UpdateTimer(0.25f);
        // Only Z is moved, so dz is the whole horizontal distance from the camera.
        zone.Transform.Position = new Vector3(camera.X, 0f, camera.Z + dz);
        View(zone).UpdateTimer(value);

        Assert.Equal(fill, View(zone).FillAmount, 0.001f);
    }

    // The store room's camera region turns the ring by the region's angle from where it was authored, the short way.
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(30f, 90f, 120f)]
    [InlineData(30f, 0f, 30f)]
    [InlineData(0f, -90f, 270f)]
    public void The_ring_turns_with_the_camera_regions(float authoredYaw, float regionAngle, float yaw)
    {
        var region = _rig.Player.Campus.ById("CAMERA_REGION.STORE").Get<CameraTriggerZone>()!;
        Fields.Set(region, "_enterState", new CameraChangeStates { State = CameraStates.ZoomIn, Angle = regionAngle });
        var host = _rig.Player.Campus.Host;
        var ring = host.Instantiate(host.Content.Template("InteractionRing"), new Vector3(0f, 0f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, authoredYaw * MathF.PI / 180f));
        var view = ring.FindChild("View")!;

        _rig.Player.PlaceAt(29f, 18f);
        _rig.Run(0.25);
        // Sampled early in the turn, because the final angle alone cannot tell which way the ring
        // went.
        var early = view.Transform.EulerAngles.Y;
        _rig.Run(3.0);

        // Authored yaw plus region angle, read as 0 to 360: 30 + 90 gives 120, and 0 - 90 gives
        // 270.
        Assert.Equal(yaw, view.Transform.EulerAngles.Y, 0.1f);
        if (regionAngle < 0f)
        {
            // The short way to -90 goes down from 360. The long way would pass through small
            // positive angles here.
            Assert.InRange(early, 270f, 359.99f);
        }
    }
}

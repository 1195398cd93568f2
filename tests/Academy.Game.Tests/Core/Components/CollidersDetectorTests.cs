/*
 * Tests CollidersDetector, which relays trigger contacts through OnZoneEnteredEvent and adds a
 * trigger box of its own when its object has no collider. The tests step the host so that the
 * component and the physics can run, then look at the colliders on the zone, the relayed contacts
 * and the logged warnings.
 */
using System.Globalization;
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Physics;
using Academy.Game.Tests.Support;
using VRAX.Core.Components;

namespace Academy.Game.Tests.Core.Components;

public sealed class CollidersDetectorTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Without_a_collider_it_adds_a_trigger_box_once_and_says_so()
    {
        var zone = _t.Object("Zone");
        zone.Add<CollidersDetector>();

        // Several frames are run so that a box added on each of them would be caught by
        // Assert.Single.
        _t.Host.Step(5);

        var box = Assert.Single(zone.GetAll<Collider>());
        Assert.IsType<BoxCollider>(box);
        Assert.True(box.IsTrigger);
        Assert.Equal(
            ["CollidersDetector: no trigger on Zone (" + zone.InstanceId.ToString(CultureInfo.InvariantCulture) + "), a box collider was added"],
            _t.Logged(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_trigger_contact_is_relayed_with_the_entering_collider(bool ownCollider)
    {
        var zone = _t.Object("Zone");
        if (ownCollider)
        {
            var trigger = zone.Add<BoxCollider>();
            trigger.Size = new Vector3(2f);
            trigger.IsTrigger = true;
        }

        var entered = new List<Collider>();
        zone.Add<CollidersDetector>().OnZoneEnteredEvent += entered.Add;
        var player = _t.Object("Player");
        // The player starts far outside the zone, so the first contact comes from the move below
        // and not from the setup.
        player.Transform.Position = new Vector3(50f, 0f, 0f);
        player.Add<Body>().Kinematic = true;
        var sphere = player.Add<SphereCollider>();
        sphere.Radius = 0.5f;
        _t.Host.Step(3);

        // Each position is held for three frames so that physics notices it before the next move.
        // The path is in, out, in.
        player.Transform.Position = Vector3.Zero;
        _t.Host.Step(3);
        player.Transform.Position = new Vector3(50f, 0f, 0f);
        _t.Host.Step(3);
        player.Transform.Position = Vector3.Zero;
        _t.Host.Step(3);

        // Two entries are relayed for the two moves in, and the move out adds nothing.
        Assert.Equal([sphere, sphere], entered);
        Assert.Single(zone.GetAll<Collider>());
        // The warning belongs to the added box, so a zone that brings its own trigger stays
        // silent.
        Assert.Equal(ownCollider ? 0 : 1, _t.LogLines.Count(LogLevel.Warning));
    }
}

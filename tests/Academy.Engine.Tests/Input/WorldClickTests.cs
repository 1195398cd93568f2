using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Input;

public class WorldClickTests
{
    private static readonly Vector2 OverBox = new(540f, 960f);

    [Theory]
    [InlineData(540f, 960f, 540f, 960f, true)]
    [InlineData(540f, 960f, 560f, 975f, true)] // a small drag that stays on the box
    [InlineData(540f, 960f, 100f, 100f, false)] // down on the box, up elsewhere
    [InlineData(100f, 100f, 540f, 960f, false)] // down elsewhere, up on the box
    public void A_click_reaches_the_object_when_down_and_up_are_both_over_its_collider(float downX, float downY, float upX, float upY, bool clicked)
    {
        using var t = new TestHost();
        var log = new CallLog();
        BuildCameraAndBox(t, log);

        t.Input.PointerDown(new Vector2(downX, downY));
        t.Host.Step();
        t.Input.PointerMove(new Vector2(upX, upY));
        t.Host.Step();
        t.Input.PointerUp();
        t.Host.Step();

        Assert.Equal(clicked ? 1 : 0, log.Entries.Count(e => e == "box.Click"));
    }

    [Fact]
    public void The_keyboards_virtual_touch_clicks_nothing()
    {
        using var t = new TestHost();
        var log = new CallLog();
        BuildCameraAndBox(t, log);
        t.Host.Input.VirtualTouchCentre = OverBox;

        // Down at the centre, and released before it moves: both over the box.
        t.Input.Key(Key.W, true);
        t.Host.Step();
        t.Input.Key(Key.W, false);
        t.Host.Step();

        Assert.True(t.Host.Input.PointerWentUp);
        Assert.Equal(OverBox, t.Host.Input.PointerPosition);

        Assert.DoesNotContain("box.Click", log.Entries);
    }

    private static void BuildCameraAndBox(TestHost t, CallLog log)
    {
        var camera = t.Object("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Add<Camera>().IsMain = true;

        // A second, non-main camera looking away must not take the ray.
        var side = t.Object("Side camera");
        side.Transform.Position = new Vector3(0f, 0f, 5f);
        side.Transform.LookAt(new Vector3(0f, 0f, 100f));
        side.Add<Camera>();

        var box = t.Object("Box");
        box.Add<BoxCollider>();
        var probe = box.Add<Probe>();
        probe.Tag = "box";
        probe.Calls = log;
    }
}

/*
 * Checks which graphics a screen point hits, and in what order, for screen canvases, canvases in
 * the world and a canvas nested in another. The tests build a small scene with the helpers at the
 * end, change part of it, then ask the router's HitTestAll or a single raycaster's HitTest for a
 * list and compare the owners' names. Hit tests run straight after a change, while the draw list
 * is read only after a Step has rebuilt it. xUnit makes a new instance for each test case, so no
 * scene is shared between cases.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

public sealed class HitTestTests : IDisposable
{
    /// <summary>
    /// The centre of the 1080 × 1920 canvas. Build centres its three boxes here.
    /// </summary>
    private static readonly Vector2 Point = new(540f, 960f);

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Canvas "Low" (sort order 0) holds "low"; canvas "High" (sort order 5) holds "back" and, drawn after it,
    /// "front". All three lie under the same point.
    /// </summary>
    [Theory]
    [InlineData("as built", "front,back,low")]
    [InlineData("high canvas sorted below", "low,front,back")]
    [InlineData("front ignores the pointer", "back,low")]
    [InlineData("front inactive", "back,low")]
    [InlineData("front disabled", "back,low")]
    [InlineData("front under a group that lets the pointer through", "back,low")]
    [InlineData("front moved away", "back,low")]
    [InlineData("front transparent", "front,back,low")]
    [InlineData("high raycaster off", "low")]
    [InlineData("high raycaster missing", "low")]
    [InlineData("high canvas off", "low")]
    [InlineData("high canvas inactive", "low")]
    public void Hits_come_topmost_first_from_drawn_graphics_that_take_the_pointer(string change, string expected)
    {
        // "as built" matches no case below, so that row tests the untouched scene.
        var (_, high, _, front) = Build();
        switch (change)
        {
            // Low stays at 0, so -1 puts the whole High canvas beneath it, while front still comes
            // before back within High.
            case "high canvas sorted below": high.SortOrder = -1; break;
            case "front ignores the pointer": front.ReceivesPointer = false; break;
            case "front inactive": front.Owner.SetActive(false); break;
            case "front disabled": front.Enabled = false; break;
            // The group sits on front itself, so back, its sibling, goes on taking the pointer.
            case "front under a group that lets the pointer through": front.Owner.Add<CanvasGroup>().BlocksPointer = false; break;
            // The 100 × 100 box leaves the point at (540, 960) and uncovers back.
            case "front moved away": front.Owner.Get<RectTransform>()!.AnchoredPosition = new Vector2(100f, 100f); break;
            // Transparency does not matter to a hit test: a clear graphic still takes the pointer.
            case "front transparent": front.Color = Color.Clear; break;
            case "high raycaster off": high.Get<UiRaycaster>()!.Enabled = false; break;
            case "high raycaster missing": _t.Host.Destroy(high.Get<UiRaycaster>()!); break;
            case "high canvas off": high.Enabled = false; break;
            case "high canvas inactive": high.Owner.SetActive(false); break;
        }

        var hits = new List<Graphic>();
        // No frame is stepped after the change, so the hit test has to pick it up at once and not
        // wait for the next layout.
        _t.Host.Ui.Pointer.HitTestAll(Point, hits);

        Assert.Equal(expected, string.Join(",", hits.Select(h => h.Owner.Name)));
    }

    [Fact]
    public void A_raycaster_answers_for_its_own_canvas_only_even_while_it_is_off()
    {
        var (low, high, _, _) = Build();
        var raycaster = high.Get<UiRaycaster>()!;
        // Switching the raycaster off takes its canvas out of HitTestAll, as the "high raycaster
        // off" row shows, but a direct call to HitTest still answers.
        raycaster.Enabled = false;

        var hits = new List<Graphic>();
        Assert.Equal(2, raycaster.HitTest(Point, hits));
        Assert.Equal(["front", "back"], hits.Select(h => h.Owner.Name));
        // The point (10, 10) lies outside both boxes. The same list is passed to each call, and
        // the last assertion holds only because a call replaces what the list held before.
        Assert.Equal(0, raycaster.HitTest(new Vector2(10f, 10f), hits));
        low.Get<UiRaycaster>()!.HitTest(Point, hits);
        Assert.Equal(["low"], hits.Select(h => h.Owner.Name));
    }

    [Fact]
    public void A_world_canvas_is_hit_where_the_main_camera_sees_it()
    {
        // The camera stands 10 units back on the z axis and looks towards the origin, where the
        // sign stands.
        var (camera, view) = CameraBackFromOrigin();
        WorldSign(_t.Object("Sign"));

        var hits = new List<Graphic>();
        // The sign is 1 unit wide and centred on the origin, so its right edge is at x = 0.5.
        // Projecting that edge gives the pixel where hits must end; 5 pixels inside hits and 5
        // pixels outside misses.
        var edge = view.WorldToScreen(new Vector3(0.5f, 0f, 0f)).X;
        Assert.Equal(1, _t.Host.Ui.Pointer.HitTestAll(Point, hits));
        Assert.Equal(1, _t.Host.Ui.Pointer.HitTestAll(new Vector2(edge - 5f, 960f), hits));
        Assert.Equal(0, _t.Host.Ui.Pointer.HitTestAll(new Vector2(edge + 5f, 960f), hits));

        // The hits above needed no frame, but the draw list does, so one is stepped before the
        // quad is compared with the projected corner.
        _t.Host.Step();
        var drawn = _t.Host.Ui.DrawList;
        var corner = view.WorldToScreen(new Vector3(-0.5f, -0.5f, 0f));
        Approx.Equal(new Vector2(corner.X, corner.Y), drawn[0].Quad.BottomLeft);

        // A screen canvas lies over every world canvas.
        var screen = UiBuild.ScreenCanvas(_t.Scene, sortOrder: -100);
        // Even at sort order -100 the cover comes before the sign's face, so sort order does not
        // mix screen canvases with world ones.
        UiBuild.Box(screen.Owner, "Cover", Point, new Vector2(50f, 50f));
        _t.Host.Ui.Pointer.HitTestAll(Point, hits);
        Assert.Equal(["Cover", "Face"], hits.Select(h => h.Owner.Name));

        // Behind the camera: neither drawn nor hit.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        _t.Host.Ui.Pointer.HitTestAll(Point, hits);
        Assert.Equal(["Cover"], hits.Select(h => h.Owner.Name));
        _t.Host.Step();
        // The one item left is the cover on the screen canvas.
        Assert.Equal(1, _t.Host.Ui.DrawList.Count);
    }

    [Fact]
    public void A_world_canvas_riding_a_body_is_laid_out_and_hit_where_the_body_is_drawn()
    {
        var (_, view) = CameraBackFromOrigin();
        // The sign hangs from a body moving sideways at 3 units a second, without gravity so that
        // its height stays at the centre of the view.
        var body = _t.Add<Body>("Cart");
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0f, 0f);
        var sign = WorldSign(new SceneObject("Sign", body.Owner));
        // The first frames run before anything is measured.
        _t.Host.Step(7);

        var hits = new List<Graphic>();
        var edges = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            _t.Host.Step();
            // DrawMatrix gives the pose the body is drawn at, which can differ from its simulated
            // one. Half a unit left and down from there is the sign's bottom-left corner.
            var drawn = _t.Host.Physics.DrawMatrix(sign.Transform).Translation;
            var corner = view.WorldToScreen(drawn - new Vector3(0.5f, 0.5f, 0f));
            var left = _t.Host.Ui.DrawList[0].Quad.BottomLeft;
            Approx.Equal(new Vector2(corner.X, corner.Y), left);
            edges.Add(left.X);

            // The pointer meets the sign's drawn edge, not the one the simulation has moved on to.
            Assert.Equal(1, _t.Host.Ui.Pointer.HitTestAll(new Vector2(left.X + 0.5f, 960f), hits));
            Assert.Equal(0, _t.Host.Ui.Pointer.HitTestAll(new Vector2(left.X - 0.5f, 960f), hits));
        }

        // The sign must move more than a pixel a frame, or the half-pixel checks above could not
        // tell this frame's edge from the last one's. Equal spacing then shows that the drawn
        // motion is even, without jumps or pauses.
        var spacing = edges[1] - edges[0];
        Assert.True(spacing > 1f);
        for (var i = 2; i < edges.Count; i++)
        {
            Assert.Equal(spacing, edges[i] - edges[i - 1], 1e-2f);
        }
    }

    [Fact]
    public void A_canvas_inside_another_is_laid_out_in_it_but_sorted_and_gated_on_its_own()
    {
        var outer = UiBuild.ScreenCanvas(_t.Scene, "Outer");
        outer.Owner.Add<CanvasGroup>().Alpha = 0.5f;
        var panel = UiBuild.Box(outer.Owner, "panel", new Vector2(300f, 400f), new Vector2(200f, 200f));
        // The offset counts from the panel's centre at (300, 400), which puts the popup's centre
        // at (310, 400) and its 50 × 50 rectangle at (285, 375).
        var popup = UiBuild.Element(panel.Owner, "Popup", new Vector2(10f, 0f), new Vector2(50f, 50f));
        var nested = popup.Owner.Add<Canvas>();
        nested.SortOrder = 5;
        popup.Owner.Add<Image>();

        // Drawn after the popup in the hierarchy, but on the lower canvas.
        UiBuild.Box(outer.Owner, "cover", new Vector2(310f, 400f), new Vector2(100f, 100f));

        var hits = new List<Graphic>();
        _t.Host.Ui.Pointer.HitTestAll(new Vector2(310f, 400f), hits);
        // The popup is missing although its canvas sorts highest: a nested canvas needs a
        // raycaster of its own, and the outer one does not answer for its graphics.
        Assert.Equal(["cover", "panel"], hits.Select(h => h.Owner.Name));

        popup.Owner.Add<UiRaycaster>();
        _t.Host.Ui.Pointer.HitTestAll(new Vector2(310f, 400f), hits);
        Assert.Equal(["Popup", "cover", "panel"], hits.Select(h => h.Owner.Name));

        _t.Host.Step();
        var list = _t.Host.Ui.DrawList;
        // The draw list runs from bottom to top, so the popup comes last because of its sort order
        // of 5, even though the cover follows it in the hierarchy.
        var last = list[list.Count - 1];
        Assert.Equal("Popup", last.Graphic.Owner.Name);
        Assert.Equal(new UiRect(285f, 375f, 50f, 50f), last.Quad.Bounds);
        // The group on the outer canvas still fades the popup, so alpha passes down through the
        // nested canvas.
        Assert.Equal(0.5f, last.Alpha);

        // Switching the outer canvas off hides what is inside it.
        outer.Enabled = false;
        _t.Host.Step();
        Assert.Equal(0, _t.Host.Ui.DrawList.Count);
    }

    private (SceneObject Camera, Camera View) CameraBackFromOrigin()
    {
        var camera = _t.Object("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var view = camera.Add<Camera>();
        // World canvases are hit through the main camera, so the hit tests depend on this flag.
        view.IsMain = true;
        return (camera, view);
    }

    /// <summary>A 1 × 1 unit square facing the camera: 100 canvas pixels at 0.01 units each, covered by one image.</summary>
    private static SceneObject WorldSign(SceneObject sign)
    {
        sign.Add<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        sign.Add<Canvas>().Space = CanvasSpace.World;
        // Without a raycaster the sign would be drawn but never hit.
        sign.Add<UiRaycaster>();
        var face = new SceneObject("Face", sign).Add<RectTransform>();
        face.StretchToParent();
        face.Owner.Add<Image>();
        return sign;
    }

    /// <summary>
    /// The three boxes share a centre and shrink from 400 to 300 to 100, so Point lies in each of
    /// them. Back is made before front, which puts front on top within High.
    /// </summary>
    private (Canvas Low, Canvas High, Image Back, Image Front) Build()
    {
        var low = UiBuild.ScreenCanvas(_t.Scene, "Low", sortOrder: 0);
        UiBuild.Box(low.Owner, "low", Point, new Vector2(400f, 400f));
        var high = UiBuild.ScreenCanvas(_t.Scene, "High", sortOrder: 5);
        var back = UiBuild.Box(high.Owner, "back", Point, new Vector2(300f, 300f));
        var front = UiBuild.Box(high.Owner, "front", Point, new Vector2(100f, 100f));
        return (low, high, back, front);
    }
}

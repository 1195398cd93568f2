/*
 * Checks how the pointer router turns input into handler calls: the topmost graphic takes the hit,
 * the nearest enabled handler on it or above it in the hierarchy takes the press, and that handler
 * keeps the drags and the release. The tests place handlers on one shared canvas, feed FakeInput
 * through Press, Move, Release, Tap or Keys, which step the host, and compare the call log. The
 * router is also called directly for clicks and event data made by code.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Input;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Ui;

public sealed class PointerRouterTests : IDisposable
{
    /// <summary>
    /// Handlers are 100 × 100, so boxes centred on OverA and OverB do not overlap, and OverNothing
    /// is outside both.
    /// </summary>
    private static readonly Vector2 OverA = new(300f, 1000f);
    private static readonly Vector2 OverB = new(800f, 1000f);
    private static readonly Vector2 OverNothing = new(540f, 200f);

    private readonly TestHost _t = new();
    private readonly CallLog _log = new();
    private readonly Canvas _canvas;

    public PointerRouterTests()
    {
        _canvas = UiBuild.ScreenCanvas(_t.Scene);
    }

    private FakeInput Fake => _t.Input;

    private PointerRouter Router => _t.Host.Ui.Pointer;

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("A", "A", "a.Down, a.Up, a.Click")]
    [InlineData("A", "B", "a.Down, a.Drag, a.Up")] // released elsewhere: up to the pressed handler, no click
    [InlineData("A", "nothing", "a.Down, a.Drag, a.Up")]
    [InlineData("nothing", "A", "")]
    [InlineData("B", "A", "b.Down, b.Drag, b.Up")]
    [InlineData("A", "B then A", "a.Down, a.Drag, a.Drag, a.Up, a.Click")] // back over it before the release
    public void Up_goes_to_the_pressed_handler_and_a_click_needs_the_release_over_it(string down, string up, string expected)
    {
        Handler("a", OverA);
        Handler("b", OverB);

        Press(Where(down));
        // Each place gets its own frame. The row that stays on A has no drag, so a move to the
        // same position raises none; "B then A" changes position twice and gives two, both to the
        // handler pressed first.
        foreach (var place in up.Split(" then "))
        {
            Move(Where(place));
        }

        Release();

        Assert.Equal(expected, _log.ToString());
    }

    [Fact]
    public void The_event_goes_to_the_nearest_enabled_handler_up_the_chain()
    {
        var panel = Handler("panel", OverA);
        var button = UiBuild.Button(panel.Owner, "Button", Vector2.Zero, new Vector2(80f, 80f));
        // Anchored to the panel's middle, the 80 × 80 button covers the panel's centre, where the
        // taps land.
        button.Owner.Get<RectTransform>()!.AnchorMin = button.Owner.Get<RectTransform>()!.AnchorMax = new Vector2(0.5f);
        var clicks = 0;
        button.Click += () => clicks++;

        // The label over the button takes the hit; the button above it takes the event.
        var label = new SceneObject("Label", button.Owner).Add<RectTransform>();
        label.StretchToParent();
        label.Owner.Add<Text>().Value = "GO";
        Tap(OverA);
        Assert.Equal(1, clicks);
        // The event stops at the first enabled handler, so the panel hears nothing while the
        // button is enabled.
        Assert.Equal("", _log.ToString());

        // A disabled handler is passed over.
        button.Enabled = false;
        Tap(OverA);
        Assert.Equal(1, clicks);
        Assert.Equal("panel.Down, panel.Up, panel.Click", _log.ToString());
    }

    [Fact]
    public void A_button_that_is_not_interactable_raises_down_and_up_but_no_click()
    {
        var button = UiBuild.Button(_canvas.Owner, "Button", OverA, new Vector2(100f, 100f));
        button.PointerDown += () => _log.Add("down");
        button.PointerUp += () => _log.Add("up");
        button.Click += () => _log.Add("click");

        Tap(OverA);
        button.Interactable = false;
        Tap(OverA);
        // The button's own flag is put back first, so the third tap shows that the group alone can
        // hold back the click.
        button.Interactable = true;
        button.Owner.Add<CanvasGroup>().Interactable = false;
        Tap(OverA);

        Assert.Equal("down, up, click, down, up, down, up", _log.ToString());
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_clicks_the_button()
    {
        var button = UiBuild.Button(_canvas.Owner, "Button", OverA, new Vector2(100f, 100f));
        button.PointerDown += () => _log.Add("down");
        button.PointerUp += () => _log.Add("up");
        button.Click += () => _log.Add("click");

        // Press, release and move away all happen before the first Step. The click must still
        // come, so it is judged by where the release happened and not by where the pointer is when
        // the frame runs.
        Fake.PointerDown(OverA);
        Fake.PointerUp();
        Fake.PointerMove(OverNothing);
        _t.Host.Step(2);

        Assert.Equal("down, up, click", _log.ToString());
    }

    [Fact]
    public void The_topmost_hit_blocks_what_lies_under_it_even_when_transparent()
    {
        Handler("under", OverA);
        // The cover is a later sibling and so is drawn on top. The box under it is not its
        // ancestor, so the event never climbs to it.
        var cover = Handler("cover", OverA);
        cover.Owner.Get<Image>()!.Color = Academy.Engine.Mathematics.Color.Clear;

        Tap(OverA);

        Assert.Equal("cover.Down, cover.Up, cover.Click", _log.ToString());
    }

    [Fact]
    public void The_pressed_handler_hears_the_release_after_its_raycaster_is_switched_off_but_gets_no_click()
    {
        Handler("a", OverA);
        Press(OverA);
        // The router remembers the pressed handler, so the release needs no hit test to reach it.
        // The click does need a hit, and so does the tap that follows, so neither gives anything
        // more.
        _canvas.Get<UiRaycaster>()!.Enabled = false;
        Release();
        Tap(OverA);

        Assert.Equal("a.Down, a.Up", _log.ToString());
    }

    [Fact]
    public void The_keyboards_virtual_touch_reaches_only_its_target()
    {
        // The joystick stands away from the touch's centre while the window lies right under it,
        // so a touch routed by position would reach the window.
        var joystick = Handler("joystick", OverNothing);
        Handler("window", LogicalScreen.Centre);
        _t.Host.Input.VirtualTouchCentre = LogicalScreen.Centre;

        // Without a target it reaches nothing, not even what lies under the centre.
        Keys(frames: 3);
        Assert.Equal("", _log.ToString());

        Router.VirtualTouchTarget = joystick.Owner;
        Keys(frames: 3);
        // The key is held for three frames but gives a single drag, as the touch does not move
        // again once it has been pushed aside.
        Assert.Equal("joystick.Down, joystick.Drag, joystick.Up", _log.ToString());
    }

    [Fact]
    public void Code_can_click_through_the_router_and_make_its_own_event_data()
    {
        var button = UiBuild.Button(_canvas.Owner, "Button", OverA, new Vector2(100f, 100f));
        var label = new SceneObject("Label", button.Owner).Add<Text>();
        var clicks = 0;
        button.Click += () => clicks++;
        // A frame is needed for the router to learn the new position, which the event data made
        // below must carry.
        Fake.PointerMove(OverB);
        _t.Host.Step();

        Assert.True(Router.Click(label.Owner));
        Assert.Equal(1, clicks);
        // Click looks up the chain for a handler: the label finds the button above it, while the
        // canvas finds none and returns false.
        Assert.False(Router.Click(_canvas.Owner));

        var data = Router.CreateEventData();
        Assert.True(data.IsSynthesised);
        Assert.Equal(OverB, data.Position);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_press_goes_on()
    {
        var button = UiBuild.Button(_canvas.Owner, "Button", OverA, new Vector2(100f, 100f));
        button.PointerDown += () => throw new InvalidOperationException("boom");
        button.PointerUp += () => _log.Add("up");

        Tap(OverA);

        // The exception stays inside the router, so the release in the next frame still reaches
        // the button.
        Assert.Equal("up", _log.ToString());
        var error = Assert.Single(_t.LogLines.Texts(LogLevel.Error));
        Assert.Contains("Button (Button) OnPointerDown", error, StringComparison.Ordinal);
        Assert.Contains("boom", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Dispatching_a_pointer_that_moves_presses_and_releases_allocates_nothing_once_warm()
    {
        var button = UiBuild.Button(_canvas.Owner, "Button", OverA, new Vector2(100f, 100f));
        var clicks = 0;
        button.Click += () => clicks++;
        var label = new SceneObject("Label", button.Owner).Add<Text>();
        label.Value = "Press me";
        // With Calls null, the probe's null-conditional call skips its argument too, so no
        // "tag.Down" string is built to spoil the count.
        Handler("panel", OverB).Calls = null;

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Four frames make one cycle: press, move onto the button, rest, release. Presses
                // alternate between the button and the panel; only those begun on the button end
                // in a click, as at i = 0 to 3 but not 4 to 7.
                switch (i % 4)
                {
                    case 0: Fake.PointerDown(i % 8 == 0 ? OverA : OverB); break;
                    case 1: Fake.PointerMove(new Vector2(OverA.X + i % 5, OverA.Y)); break;
                    case 3: Fake.PointerUp(); break;
                }

                // Only sampling, dispatch and layout run here instead of a full Step, so other
                // work in a frame cannot add to the count.
                _t.Host.Input.Sample(focused: true);
                _t.Host.Ui.DispatchPointer();
                _t.Host.Ui.Layout();
            }
        }

        // The first run lets buffers grow and code be compiled. Since 100 is a multiple of 4, it
        // ends on a release and the measured run starts with no press held.
        Frames(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that comes only from the pointer never reaching the button.
        Assert.True(clicks > 0);
    }

    private static Vector2 Where(string name) => name switch
    {
        "A" => OverA,
        "B" => OverB,
        _ => OverNothing,
    };

    /// <summary>
    /// Boxes are siblings on the one canvas, so where two overlap, the one made later lies on top.
    /// </summary>
    private PointerProbe Handler(string tag, Vector2 centre)
    {
        var image = UiBuild.Box(_canvas.Owner, tag, centre, new Vector2(100f, 100f));
        var probe = image.Owner.Add<PointerProbe>();
        probe.Tag = tag;
        probe.Calls = _log;
        return probe;
    }

    private void Press(Vector2 at)
    {
        Fake.PointerDown(at);
        _t.Host.Step();
    }

    private void Move(Vector2 to)
    {
        Fake.PointerMove(to);
        _t.Host.Step();
    }

    private void Release()
    {
        Fake.PointerUp();
        _t.Host.Step();
    }

    private void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>
    /// Holds W for the given frames, then steps one more so that the release is dispatched.
    /// </summary>
    private void Keys(int frames)
    {
        Fake.Key(Key.W, true);
        _t.Host.Step(frames);
        Fake.Key(Key.W, false);
        _t.Host.Step();
    }
}

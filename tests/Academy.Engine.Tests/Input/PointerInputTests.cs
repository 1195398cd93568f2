/*
 * Drives the pointer and keyboard state through a fake input source and checks what the game sees
 * frame by frame. A test delivers changes to the fake, then calls a helper that steps the host
 * once and sums up the pointer as down, held, up or idle; the resulting words are compared with an
 * expected sequence. Changes take effect only at a step, so the order of deliveries and steps is
 * what each test is about. Direction keys feed the same pointer as a virtual touch, and one test
 * exercises the button queue without a host.
 */
using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Tests.Support;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Input;

public sealed class PointerInputTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no pointer or key
    /// state carries over.
    /// </summary>
    private readonly TestHost _t = new();

    private FakeInput Fake => _t.Input;

    private InputState Input => _t.Host.Input;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_press_drag_and_release_go_down_move_and_up_once_each()
    {
        Fake.PointerDown(new Vector2(100f, 200f));
        var frames = new List<string> { Frame() };
        Fake.PointerMove(new Vector2(150f, 260f));
        frames.Add(Frame());
        var dragged = Input.PointerPosition;

        // The drag may leave the window; the release out there still ends the touch.
        Fake.PointerMove(new Vector2(-40f, 2100f));
        frames.Add(Frame());
        Fake.PointerUp();
        frames.Add(Frame());
        frames.Add(Frame());

        Assert.Equal(["down", "held", "held", "up", "idle"], frames);
        Assert.Equal(new Vector2(150f, 260f), dragged);
        Assert.Equal(new Vector2(-40f, 2100f), Input.PointerPosition);
        // The position stays where the release happened, but the source is cleared once the touch
        // is over.
        Assert.Equal(PointerSource.None, Input.Source);
    }

    /// <summary>
    /// Several changes may arrive before one step, and each real change then takes a frame of its
    /// own. A change to the state the button already has is dropped: the second down in "down down
    /// up" and the leading up in "up down" cost no frame.
    /// </summary>
    [Theory]
    [InlineData("down up", "down up idle")]
    [InlineData("down up down up", "down up down up idle")] // a double click inside one frame
    [InlineData("down down up", "down up idle")]
    [InlineData("up down", "down held")]
    public void Presses_and_releases_between_two_frames_each_get_a_frame_in_order(string delivered, string expected)
    {
        var at = new Vector2(100f, 200f);
        foreach (var change in delivered.Split(' '))
        {
            if (change == "down")
            {
                Fake.PointerDown(at);
            }
            else
            {
                Fake.PointerUp();
            }
        }

        // Steps as many frames as there are expected words, so the trailing idle or held also
        // shows that nothing is left over.
        var frames = expected.Split(' ').Select(_ => Frame()).ToArray();

        Assert.Equal(expected.Split(' '), frames);
    }

    [Fact]
    public void A_flood_of_changes_no_frame_took_ends_where_the_source_ended()
    {
        var queue = new ButtonQueue();
        // Even numbers press and odd ones release, so each entry is a real change. The count runs
        // up to and including twice the capacity, an even number, so the source ends pressed.
        for (var i = 0; i <= ButtonQueue.Capacity * 2; i++)
        {
            queue.Add(new ButtonChange(i % 2 == 0, new Vector2(i, 0f)));
        }

        var taken = new List<ButtonChange>();
        while (queue.TryTake(out var change))
        {
            taken.Add(change);
        }

        Assert.True(queue.IsDown);
        // Whatever is given up when the queue overflows, the newest change must come out last,
        // with its own position.
        Assert.Equal(new ButtonChange(true, new Vector2(ButtonQueue.Capacity * 2, 0f)), taken[^1]);
    }

    [Fact]
    public void Losing_focus_mid_touch_ends_it_with_exactly_one_up()
    {
        Fake.PointerDown(new Vector2(540f, 960f));
        var frames = new List<string> { Frame() };
        Fake.PointerMove(new Vector2(540f, 1010f));
        frames.Add(Frame());

        // The button is still held as far as the source knows: the release never reached the window.
        _t.Host.SetFocus(false);
        // The first of these frames ends the touch by itself. The next two stay idle although the
        // source still holds the button, and the late release after them must not give a second
        // up.
        frames.AddRange([Frame(), Frame(), Frame()]);
        Fake.PointerUp();
        _t.Host.SetFocus(true);
        frames.AddRange([Frame(), Frame()]);

        Assert.Equal(["down", "held", "up", "idle", "idle", "idle", "idle"], frames);
    }

    [Fact]
    public void Keys_report_down_pressed_and_released_edges_once()
    {
        var seen = new List<string>();
        // Each state is delivered twice, as a key repeat would do; only the first of each pair may
        // report an edge.
        foreach (var down in new[] { true, true, false, false })
        {
            Fake.Key(Key.Space, down);
            _t.Host.Step();
            seen.Add($"{Input.IsKeyDown(Key.Space)} {Input.WasKeyPressed(Key.Space)} {Input.WasKeyReleased(Key.Space)}");
        }

        Assert.Equal(["True True False", "True False False", "False False True", "False False False"], seen);
        // Space is no direction key, so it starts no virtual touch.
        Assert.Equal(PointerSource.None, Input.Source);
    }

    [Theory]
    [InlineData("W", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("Right", 1f, 0f)]
    [InlineData("W+D", 0.70710677f, 0.70710677f)]
    [InlineData("Up+Left", -0.70710677f, 0.70710677f)]
    [InlineData("S+Right", 0.70710677f, -0.70710677f)]
    public void Direction_keys_drive_a_virtual_touch_from_its_centre(string keys, float x, float y)
    {
        var centre = new Vector2(300f, 400f);
        Input.VirtualTouchCentre = centre;
        var pressed = keys.Split('+').Select(Enum.Parse<Key>).ToArray();
        foreach (var key in pressed)
        {
            Fake.Key(key, true);
        }

        // The touch begins exactly at the centre and moves only in the next frame, so the game
        // sees a drag that has a starting point.
        Assert.Equal("down", Frame());
        Assert.Equal(PointerSource.Keyboard, Input.Source);
        Assert.Equal(centre, Input.PointerPosition);

        Assert.Equal("held", Frame());
        // The reach is 0.2 * 1080 = 216 logical pixels. W gives (300, 616); W+D gives about 152.7
        // on each axis, so a diagonal is no longer than a straight push.
        Approx.Equal(centre + new Vector2(x, y) * (0.2f * 1080f), Input.PointerPosition);

        foreach (var key in pressed)
        {
            Fake.Key(key, false);
        }

        Assert.Equal(["up", "idle"], new[] { Frame(), Frame() });
    }

    [Fact]
    public void Opposite_keys_cancel_out_and_start_no_touch()
    {
        Fake.Key(Key.W, true);
        Fake.Key(Key.S, true);

        Assert.Equal(["idle", "idle"], new[] { Frame(), Frame() });
    }

    [Fact]
    public void A_mouse_press_ends_the_virtual_touch_before_its_own_touch_begins()
    {
        Fake.Key(Key.D, true);
        var frames = new List<string> { Frame(), Frame() };

        Fake.PointerDown(new Vector2(900f, 100f));
        frames.Add(Frame());
        var sourceAfterUp = Input.Source;
        frames.Add(Frame());

        Assert.Equal(["down", "held", "up", "down"], frames);
        // The mouse press waits a frame: the first frame only ends the keyboard's touch and has no
        // source, and the second starts the mouse's. D is still held throughout and does not take
        // the pointer back.
        Assert.Equal(PointerSource.None, sourceAfterUp);
        Assert.Equal(PointerSource.Mouse, Input.Source);
        Assert.Equal(new Vector2(900f, 100f), Input.PointerPosition);
    }

    [Fact]
    public void No_virtual_touch_starts_while_it_is_not_allowed()
    {
        Input.VirtualTouchAllowed = () => false;
        Fake.Key(Key.W, true);

        Assert.Equal(["idle", "idle"], new[] { Frame(), Frame() });
        // Only the virtual touch is held back; the key itself is still reported.
        Assert.True(Input.IsKeyDown(Key.W));
    }

    /// <summary>Steps one frame and names the pointer's state in it.</summary>
    private string Frame()
    {
        _t.Host.Step();
        // A down edge implies that the pointer is down and an up edge that it is not, which is
        // checked in each frame stepped here.
        Assert.False(Input.PointerWentDown && !Input.PointerIsDown);
        Assert.False(Input.PointerWentUp && Input.PointerIsDown);
        // The edges are tested before the held state because the pointer also counts as down in
        // the frame of its press.
        return Input.PointerWentDown ? "down" : Input.PointerWentUp ? "up" : Input.PointerIsDown ? "held" : "idle";
    }
}

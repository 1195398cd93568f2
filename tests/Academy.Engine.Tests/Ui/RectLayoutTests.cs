/*
 * Checks how a RectTransform's anchors, pivot, position and size become a rectangle on the 1080 ×
 * 1920 canvas, and how that agrees with the object's ordinary transform. The rectangles can be
 * read at once, without a frame, and follow changes to the element, its parents or its transform.
 * A Step runs the frame's layout, after which the tests compare the same places in the draw list
 * and in the transforms.
 */
using System.Numerics;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

public sealed class RectLayoutTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Size is the anchor span times the parent's size, plus the size delta; the pivot stands at
    /// its own fraction of that span, moved by the position. For the top bar, the width is 1 × 1080
    /// + 0 = 1080 and the height 0 + 200; the pivot is at y = 1920 - 30 = 1890, and as it is the
    /// top edge, the bottom is at 1890 - 200 = 1690.
    /// </summary>
    [Theory]
    // point anchors at the centre, pivot at the centre
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 30f, -40f, 100f, 50f, 520f, 895f, 100f, 50f)]
    // bottom-left corner, pivot bottom-left
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    // top-right corner, pivot top-right, pulled in by the position
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 100f, 50f)]
    // stretched both ways with a 20-pixel inset all round
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 1880f)]
    // stretched and shifted
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5f, 5f, 0f, 0f, 5f, 5f, 1080f, 1920f)]
    // a top bar: stretched sideways, 200 high, hung 30 below the top edge
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -30f, 0f, 200f, 0f, 1690f, 1080f, 200f)]
    // the middle half of the width
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 100f, 270f, 910f, 540f, 100f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var rect = UiBuild.Element(canvas.Owner, "Element", new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);

        AssertRect(new UiRect(x, y, width, height), rect.CanvasRect);
        Assert.Equal(new Vector2(width, height), rect.Size);

        // The same place comes out of the frame's layout, as the renderer sees it.
        var image = rect.Owner.Add<Image>();
        _t.Host.Step();
        var list = _t.Host.Ui.DrawList;
        Assert.Equal(1, list.Count);
        Assert.Same(image, list[0].Graphic);
        AssertRect(new UiRect(x, y, width, height), list[0].Quad.Bounds);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parents_and_their_transforms_follow_the_pivots()
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var panel = UiBuild.Element(canvas.Owner, "Panel", new Vector2(100f, 200f), new Vector2(400f, 300f));
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.Zero;
        // Stretched with a delta of -20 and a centred pivot, the inset loses 10 on each side of
        // the panel.
        var inset = UiBuild.Element(panel.Owner, "Inset", Vector2.Zero, new Vector2(-20f, -20f));
        inset.AnchorMin = Vector2.Zero;
        inset.AnchorMax = Vector2.One;
        var corner = UiBuild.Element(inset.Owner, "Corner", Vector2.Zero, new Vector2(50f, 50f));
        // The corner hangs by its top-right from the inset's, at (490, 490), so its own origin is
        // 50 less each way.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;

        AssertRect(new UiRect(100f, 200f, 400f, 300f), panel.CanvasRect);
        AssertRect(new UiRect(110f, 210f, 380f, 280f), inset.CanvasRect);
        AssertRect(new UiRect(440f, 440f, 50f, 50f), corner.CanvasRect);

        // Growing the panel moves and grows what hangs from it.
        panel.SizeDelta = new Vector2(600f, 300f);
        AssertRect(new UiRect(110f, 210f, 580f, 280f), inset.CanvasRect);
        AssertRect(new UiRect(640f, 440f, 50f, 50f), corner.CanvasRect);

        // After a layout, each transform stands at its pivot in the parent's space (the parent's pivot at the origin).
        _t.Host.Step();
        Approx.Equal(new Vector3(100f, 200f, 0f), panel.Transform.LocalPosition);
        // The grown panel is 600 × 300 with its pivot at the bottom-left, so the inset's centre is
        // at (300, 150) from it. The inset's pivot is its centre, so the corner's is half of 580 ×
        // 280 away, at (290, 140).
        Approx.Equal(new Vector3(300f, 150f, 0f), inset.Transform.LocalPosition);
        Approx.Equal(new Vector3(290f, 140f, 0f), corner.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_element_and_the_anchored_position_with_it()
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var rect = UiBuild.Element(canvas.Owner, "Panel", new Vector2(10f, 0f), new Vector2(100f, 100f));
        Approx.Equal(new Vector3(550f, 960f, 0f), rect.Transform.LocalPosition);

        // What a slide tween does: it writes the transform's local position.
        rect.Transform.LocalPosition += new Vector3(0f, 100f, 0f);

        Assert.Equal(new Vector2(10f, 100f), rect.AnchoredPosition);
        AssertRect(new UiRect(500f, 1010f, 100f, 100f), rect.CanvasRect);
        // The layout must keep the position written to the transform and not put back the old one.
        _t.Host.Step();
        Approx.Equal(new Vector3(550f, 1060f, 0f), rect.Transform.LocalPosition);
    }

    [Fact]
    public void Every_frame_lays_out_without_a_pointer_so_the_transforms_stand_where_the_draw_list_draws()
    {
        // A panel that grows each frame, as a script would; its badge hangs from the top-right corner.
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var panel = UiBuild.Element(canvas.Owner, "Panel", new Vector2(100f, 200f), new Vector2(400f, 300f));
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.Zero;
        // The growth happens during the frame and must show in that same frame's draw list, so
        // layout has to come after the scripts have run.
        panel.Owner.Add<Probe>().WhenFrame = _ => panel.SizeDelta += new Vector2(10f, 5f);
        var badge = UiBuild.Element(panel.Owner, "Badge", Vector2.Zero, new Vector2(40f, 40f));
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.Owner.Add<Image>();

        for (var frame = 1; frame <= 3; frame++)
        {
            _t.Host.Step();

            var drawn = _t.Host.Ui.DrawList;
            var item = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).Single(d => d.Graphic.Owner == badge.Owner);
            // The badge's pivot is its top-right, so that point sits on the panel's top-right
            // corner, at (510, 505) after the first frame.
            var corner = new Vector2(100f + 400f + 10f * frame, 200f + 300f + 5f * frame);
            Approx.Equal(corner, item.Quad.TopRight);
            Approx.Equal(corner, new Vector2(badge.Transform.Position.X, badge.Transform.Position.Y));
        }
    }

    [Fact]
    public void Scale_and_rotation_come_from_the_transform_and_turn_about_the_pivot()
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var rect = UiBuild.Element(canvas.Owner, "Element", Vector2.Zero, new Vector2(100f, 50f));
        var child = UiBuild.Element(rect.Owner, "Child", new Vector2(25f, 0f), new Vector2(10f, 10f));

        rect.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        // The pivot at (540, 960) stays put while the size becomes 200 × 150. The child's offset
        // of 25 is doubled, putting its centre at x = 590, and it grows to 20 × 30.
        AssertRect(new UiRect(440f, 885f, 200f, 150f), rect.CanvasRect);
        AssertRect(new UiRect(580f, 945f, 20f, 30f), child.CanvasRect);

        // A quarter turn anticlockwise about the centre: the bottom-left corner goes to the bottom-right.
        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var quad = rect.CanvasQuad;
        // The quad's corners keep their names as the element turns: the bottom-left, (-50, -25)
        // from the pivot, goes to (25, -50). Bounds is the upright box around them, so width and
        // height change places.
        Approx.Equal(new Vector2(565f, 910f), quad.BottomLeft);
        Approx.Equal(new Vector2(565f, 1010f), quad.BottomRight);
        AssertRect(new UiRect(515f, 910f, 50f, 100f), quad.Bounds);
        AssertRect(new UiRect(535f, 980f, 10f, 10f), child.CanvasRect);
    }

    [Fact]
    public void Setting_the_size_of_a_stretched_element_changes_its_size_delta()
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var rect = UiBuild.Element(canvas.Owner, "Element", Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();

        // The anchors already span 1080 × 1920, so the delta has to take away the rest: 500 - 1080
        // = -580 and 600 - 1920 = -1320. The centred pivot leaves equal margins on opposite sides.
        rect.Size = new Vector2(500f, 600f);

        Assert.Equal(new Vector2(-580f, -1320f), rect.SizeDelta);
        AssertRect(new UiRect(290f, 660f, 500f, 600f), rect.CanvasRect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Approx.Equal(expected.Min, actual.Min);
        Approx.Equal(expected.Size, actual.Size);
    }
}

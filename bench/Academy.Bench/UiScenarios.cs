/*
 * Builds a canvas full of panels, texts, icons and buttons, and drives a pointer over it so that
 * each frame has layout and input work to do. FullFrame creates the tree through the Rect and
 * Label helpers and returns the host ready to be stepped. The same FakeInput goes to the host and
 * to PointerScript, which is how the scripted pointer reaches the UI.
 */
using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.TestSupport;

namespace Academy.Bench;

/// <summary>Scenes for the UI's per-frame cost.</summary>
public static class UiScenarios
{
    /// <summary>
    /// Each panel makes 20 elements: itself, its title, the inner panel, five buttons with a label
    /// and an icon each (15), and two closing texts. Ten panels give the 200; changing either
    /// constant changes that total.
    /// </summary>
    private const int Panels = 10;
    private const int ButtonsPerPanel = 5;

    /// <summary>
    /// A screen canvas of 200 elements (ten panels of twenty: nested panels, images, filled icons, texts and
    /// labelled buttons) over a full-screen touch panel, with a pointer that keeps moving and presses and releases
    /// every few frames; the frame lays it out once as it always does.
    /// </summary>
    public static EngineHost FullFrame()
    {
        var input = new FakeInput();
        var host = new EngineHost(new EngineOptions { Seed = 7, Input = input });
        var scene = host.Scenes.Active;
        var canvasObject = new SceneObject("Canvas", scene);
        canvasObject.Add<Canvas>();
        canvasObject.Add<UiRaycaster>();

        var touch = Rect(canvasObject, "Touch panel", Vector2.Zero, Vector2.Zero);
        touch.StretchToParent();
        // The clear colour keeps this full-screen image from being seen while it still covers the
        // screen.
        touch.Owner.Add<Image>().Color = Color.Clear;
        touch.Owner.Add<TouchPanel>();

        var clicks = new int[1];
        for (var p = 0; p < Panels; p++)
        {
            // Even p goes to the left column and odd p to the right, and the integer division p /
            // 2 gives the row: panel 0 sits at (-270, 760), panel 9 at (270, -760).
            var panel = Rect(canvasObject, "Panel " + p, new Vector2(p % 2 == 0 ? -270f : 270f, 760f - p / 2 * 380f), new Vector2(500f, 340f));
            panel.Owner.Add<Image>().Color = new Color(0.1f, 0.1f, 0.2f, 0.8f);
            Label(panel.Owner, "Title", new Vector2(0f, 140f), new Vector2(460f, 50f), "Panel " + p);
            var inner = Rect(panel.Owner, "Inner", new Vector2(0f, -20f), new Vector2(-20f, -80f));
            // With the anchors spread over the whole parent, the negative size acts as an inset:
            // 500 x 340 less 20 x 80 leaves 480 x 260.
            inner.AnchorMin = Vector2.Zero;
            inner.AnchorMax = Vector2.One;
            inner.Owner.Add<Image>().Color = new Color(0.2f, 0.2f, 0.3f, 0.9f);
            for (var b = 0; b < ButtonsPerPanel; b++)
            {
                // Five columns 90 apart, from -180 to 180, centred on the inner panel; each icon
                // shares its button's x.
                var x = -180f + b * 90f;
                var button = Rect(inner.Owner, "Button " + b, new Vector2(x, 60f), new Vector2(80f, 80f));
                button.Owner.Add<Image>().Color = new Color(0.9f, 0.6f, 0.2f);
                button.Owner.Add<Button>().Click += () => clicks[0]++;
                Label(button.Owner, "Label", Vector2.Zero, new Vector2(80f, 40f), "OK");

                var icon = Rect(inner.Owner, "Icon " + b, new Vector2(x, -40f), new Vector2(60f, 60f));
                var fill = icon.Owner.Add<Image>();
                fill.Type = ImageType.Filled;
                // Alternating by index gives three radial and two horizontal fills per panel, with
                // amounts from 0.2 to 1, so both fill methods are drawn.
                fill.FillMethod = b % 2 == 0 ? FillMethod.Radial360 : FillMethod.Horizontal;
                fill.FillAmount = 0.2f * (b + 1);
                fill.ReceivesPointer = false;
            }

            Label(inner.Owner, "Counter", new Vector2(-100f, -110f), new Vector2(200f, 40f), "12/30");
            Label(inner.Owner, "Hint", new Vector2(100f, -110f), new Vector2(200f, 40f), "Tap the buttons to play");
        }

        // Input must be set before the first frame, because OnFrame uses it without a null check.
        new SceneObject("Pointer", scene).Add<PointerScript>().Input = input;
        return host;
    }

    /// <summary>
    /// Creates a named child of parent; callers reach its object through Owner to add what it
    /// shows.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).Add<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static void Label(SceneObject parent, string name, Vector2 position, Vector2 size, string value)
    {
        var text = Rect(parent, name, position, size).Owner.Add<Text>();
        text.Value = value;
        text.FontSize = 28f;
        text.AutoSize = true;
        text.ShadowEnabled = true;
    }

    /// <summary>Sweeps the pointer over the screen, pressing for 10 frames out of every 16.</summary>
    private sealed class PointerScript : Component
    {
        private int _frame;

        public FakeInput? Input { get; set; }

        protected override void OnFrame()
        {
            var input = Input!;
            var angle = _frame * 0.05f;
            // The point stays within x 90 to 990 and y 110 to 1810. The 0.7 factor makes the two
            // axes turn at different rates, so the sweep crosses many elements instead of
            // repeating one ellipse.
            var position = new Vector2(540f + 450f * MathF.Cos(angle), 960f + 850f * MathF.Sin(angle * 0.7f));
            // Frame 0 of each 16 presses, 1 to 9 drag, 10 releases without a new position, and 11
            // to 15 move with the pointer up.
            switch (_frame % 16)
            {
                case 0:
                    input.PointerDown(position);
                    break;
                case 10:
                    input.PointerUp();
                    break;
                default:
                    input.PointerMove(position);
                    break;
            }

            _frame++;
        }
    }

    /// <summary>A joystick-like panel that takes presses nothing else takes.</summary>
    private sealed class TouchPanel : Component, IPointerHandler
    {
        /// <summary>
        /// Sum of the drag deltas, carried on from one press to the next.
        /// </summary>
        private Vector2 _drag;

        public void OnDrag(PointerEventData data) => _drag += data.Delta;
    }
}

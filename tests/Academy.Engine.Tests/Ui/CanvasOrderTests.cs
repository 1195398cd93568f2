/*
 * Checks the order in which canvases reach the draw list, where later items cover earlier ones. It
 * builds 40 canvases with one image each, registers some of them again, and compares the list
 * after one frame with an order worked out by LINQ from the recorded properties.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

public class CanvasOrderTests
{
    [Fact]
    public void Canvases_draw_world_ones_farthest_first_under_screen_ones_by_sort_order_then_creation_whatever_order_they_came_on_in()
    {
        using var t = new TestHost();
        var camera = t.Object("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Add<Camera>().IsMain = true;

        // World signs at assorted distances and sort orders, some at the same distance; screen canvases with ties.
        var random = new Random(5);
        // The fixed seed gives the same mix on every run. Made keeps the creation index, which
        // settles what is left equal.
        var made = new List<(Canvas Canvas, bool Screen, int Order, float Distance, int Made)>();
        for (var i = 0; i < 40; i++)
        {
            var screen = i % 3 == 0;
            // The upper bound is exclusive, so orders run from -2 to 2.
            var order = random.Next(-2, 3);
            // World canvases stand 2 to 14 away in steps of 2. There are 26 of them for seven
            // distances, so ties are certain.
            var distance = screen ? 0f : random.Next(1, 8) * 2f;
            var obj = t.Object("Canvas " + i);
            // The camera is at z = -10, so this puts the canvas exactly the chosen distance from
            // it.
            obj.Transform.Position = new Vector3(0f, 0f, distance - 10f);
            obj.Add<RectTransform>().SizeDelta = new Vector2(100f, 100f);
            var canvas = obj.Add<Canvas>();
            canvas.Space = screen ? CanvasSpace.Screen : CanvasSpace.World;
            canvas.SortOrder = order;
            // Each canvas needs something to draw, and one image gives it exactly one entry in the
            // list.
            var face = new SceneObject("Face", obj).Add<RectTransform>();
            face.StretchToParent();
            face.Owner.Add<Image>();
            made.Add((canvas, screen, order, distance, i));
        }

        // Turning canvases off and on again registers them anew, out of creation order.
        foreach (var (canvas, _, _, _, i) in made)
        {
            if (i % 4 == 1)
            {
                canvas.Enabled = false;
                canvas.Enabled = true;
            }
        }

        // False sorts before true, so world canvases come first. Sort order outranks distance, and
        // screen canvases all have distance 0, so creation decides their ties.
        var expected = made
            .OrderBy(m => m.Screen)
            .ThenBy(m => m.Order)
            .ThenByDescending(m => m.Distance)
            .ThenBy(m => m.Made)
            .Select(m => m.Canvas.Owner.Name);
        t.Host.Step();
        var list = t.Host.Ui.DrawList;
        var drawn = Enumerable.Range(0, list.Count).Select(i => list[i].Canvas.Owner.Name);
        Assert.Equal(expected, drawn);
    }
}

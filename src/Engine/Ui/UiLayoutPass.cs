/*
 * Turns the canvases into this frame's draw list and the targets that pointer queries read. Run
 * sorts the canvases back to front, then walks each one's object tree with Visit, which carries
 * matrix, rectangle, alpha and pointer blocking down to the children and hands active graphics to
 * Emit. Emit reads the current canvas, its root and the camera from fields that Run sets before
 * each walk. Top and HitTest answer from the last Run, scanning its targets backwards so that what
 * was drawn last is met first.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// Lays out every drawn canvas in one walk: rectangles, group alpha, screen quads, text lines. It fills the draw
/// list and the pointer's hit list, reusing their storage, so a pass allocates nothing once warm.
/// </summary>
internal sealed class UiLayoutPass
{
    private static readonly Comparison<CanvasKey> ByDrawOrder = static (a, b) => Compare(a, b);

    private readonly List<CanvasKey> _order = [];
    private readonly List<HitTarget> _targets = [];
    private readonly List<HitCanvas> _hitCanvases = [];
    private Camera? _camera;
    private Canvas? _root;
    private Canvas? _canvas;
    private Matrix4x4 _rootWorld;

    public UiDrawList DrawList { get; } = new();

    public void Run(List<Canvas> canvases, Camera? camera)
    {
        DrawList.Items.Clear();
        _targets.Clear();
        _hitCanvases.Clear();
        _camera = camera;
        Order(canvases, camera);

        for (var i = 0; i < _order.Count; i++)
        {
            var canvas = _order[i].Canvas;
            var root = _order[i].Root;
            // A world canvas cannot be projected without a camera. A nested canvas has its own
            // entry in the order, so a disabled canvas above it must be checked for here.
            if (root.Space == CanvasSpace.World && camera is null || !OuterCanvasesEnabled(canvas, root))
            {
                continue;
            }

            Matrix4x4 toCanvas;
            UiRect rect;
            // An outermost canvas defines the space, so its matrix is identity. A nested one is
            // resolved up through its parents, because the outer canvas's walk stops when it
            // reaches it.
            if (canvas == root)
            {
                toCanvas = Matrix4x4.Identity;
                rect = UiGeometry.RootRect(root);
            }
            else if (!UiGeometry.TryResolve(canvas.Owner, out toCanvas, out rect, out _))
            {
                continue;
            }

            _root = root;
            _canvas = canvas;
            _rootWorld = _order[i].RootWorld;
            var firstTarget = _targets.Count;
            OuterGroups(canvas, root, out var alpha, out var blocks);
            Visit(canvas.Owner, toCanvas, rect, alpha, blocks, isRoot: true);
            _hitCanvases.Add(new HitCanvas(canvas, canvas.Owner.Get<UiRaycaster>(), firstTarget, _targets.Count - firstTarget));
        }

        _root = null;
        _canvas = null;
        _camera = null;
    }

    /// <summary>The topmost hit, on canvases whose raycaster is on.</summary>
    public Graphic? Top(Vector2 point)
    {
        for (var c = _hitCanvases.Count - 1; c >= 0; c--)
        {
            var canvas = _hitCanvases[c];
            // The raycaster was looked up in Run but its state is read now, so switching it off
            // counts without another Run. A canvas with no raycaster is skipped too.
            if (canvas.Raycaster is not { IsActiveAndEnabled: true })
            {
                continue;
            }

            for (var i = canvas.First + canvas.Count - 1; i >= canvas.First; i--)
            {
                if (_targets[i].Quad.Contains(point))
                {
                    return _targets[i].Graphic;
                }
            }
        }

        return null;
    }

    /// <summary>Every hit, topmost first: on one canvas whatever its raycaster says, or on all whose raycaster is on.</summary>
    public int HitTest(Vector2 point, Canvas? only, List<Graphic> results)
    {
        for (var c = _hitCanvases.Count - 1; c >= 0; c--)
        {
            var canvas = _hitCanvases[c];
            // A canvas nested inside the requested one has its own entry, so its graphics are not
            // included.
            if (only is not null ? canvas.Canvas != only : canvas.Raycaster is not { IsActiveAndEnabled: true })
            {
                continue;
            }

            for (var i = canvas.First + canvas.Count - 1; i >= canvas.First; i--)
            {
                if (_targets[i].Quad.Contains(point))
                {
                    results.Add(_targets[i].Graphic);
                }
            }
        }

        // Hits are appended without clearing the list, so the count includes whatever it already
        // held.
        return results.Count;
    }

    // Draw order: world canvases (farthest first) under screen ones, then by sort order, then by creation.
    private static int Compare(in CanvasKey a, in CanvasKey b)
    {
        if (a.Screen != b.Screen)
        {
            return a.Screen ? 1 : -1;
        }

        // Sort order outranks depth: a far world canvas with order 2 covers a near one with order
        // 1.
        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }

        // The operands are swapped to put the farther canvas first: depths 10 and 4 compare as 4
        // to 10, so the one at 10 is drawn earlier, underneath.
        var depth = b.Depth.CompareTo(a.Depth);
        if (depth != 0)
        {
            return depth;
        }

        return a.Canvas.InstanceId.CompareTo(b.Canvas.InstanceId);
    }

    /// <summary>
    /// Looks from the canvas's parent up to and including the root's object; the canvas's own flag
    /// is not tested.
    /// </summary>
    private static bool OuterCanvasesEnabled(Canvas canvas, Canvas root)
    {
        if (canvas == root)
        {
            return true;
        }

        for (var o = canvas.Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.Get<Canvas>() is { Enabled: false })
            {
                return false;
            }

            if (o == root.Owner)
            {
                break;
            }
        }

        return true;
    }

    // A nested canvas starts from the groups between it and its outermost canvas.
    private static void OuterGroups(Canvas canvas, Canvas root, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        if (canvas == root)
        {
            return;
        }

        // Starts at the parent because Visit applies the groups on the canvas's own object;
        // counting them here would apply them twice. Outer groups of 0.5 and 0.8 give a starting
        // alpha of 0.4.
        for (var o = canvas.Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.Get<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksPointer;
            }

            if (o == root.Owner)
            {
                break;
            }
        }
    }

    private void Order(List<Canvas> canvases, Camera? camera)
    {
        _order.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var root = canvas.RootCanvas;
            var screen = root.Space == CanvasSpace.Screen;
            var world = UiGeometry.DrawnWorld(root);
            // Depth is taken at the root's position, so canvases nested in one root tie on it and
            // fall through to the id.
            var depth = screen || camera is null ? 0f : camera.WorldToScreen(world.Translation).Z;
            _order.Add(new CanvasKey(canvas, root, screen, canvas.SortOrder, depth, world));
        }

        // The keys end in the creation id, so the order is total and an unstable sort gives the same result.
        _order.Sort(ByDrawOrder);
    }

    /// <summary>
    /// With isRoot set, the rectangle and matrix passed in are already the object's own, so they
    /// are not resolved again, and its Canvas does not end the walk.
    /// </summary>
    private void Visit(SceneObject obj, Matrix4x4 parentMatrix, UiRect parentRect, float alpha, bool blocks, bool isRoot)
    {
        if (!isRoot && !obj.ActiveInTree)
        {
            return;
        }

        RectTransform? element = null;
        var components = obj.Components;
        // Every component is read before any graphic is emitted, so a group affects graphics
        // listed ahead of it. The destroyed case comes first so that a destroyed Canvas does not
        // cut off the branch.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case Canvas when !isRoot:
                    // A canvas of its own: drawn, sorted and hit separately.
                    return;
                case RectTransform r:
                    element = r;
                    break;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksPointer;
                    break;
            }
        }

        var matrix = parentMatrix;
        var rect = parentRect;
        if (!isRoot && element is not null)
        {
            element.Adopt();
            element.Resolve(parentRect, out rect, out var pivot);
            element.WritePosition(pivot);
            // Vectors multiply from the left, so the element's own matrix must come first, then
            // its parent's.
            matrix = element.LocalMatrix(pivot) * parentMatrix;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                Emit(graphic, matrix, rect, alpha, blocks);
            }
        }

        // Children come after the object's own graphics, so they draw over them and are hit first.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, matrix, rect, alpha, blocks, isRoot: false);
        }
    }

    private void Emit(Graphic graphic, Matrix4x4 toCanvas, UiRect rect, float alpha, bool blocks)
    {
        // A graphic that cannot be projected is neither drawn nor hit.
        if (!UiGeometry.TryProject(_root!, _rootWorld, toCanvas, rect, _camera, out var quad, out var toScreen))
        {
            return;
        }

        var text = graphic is Text label ? label.Refresh(rect) : null;
        if (alpha > 0f && graphic.ShowsAnything)
        {
            // Colour alpha 0.5 under groups of 0.4 is stored as 0.2, with 0.4 kept apart in Alpha.
            var color = graphic.Color;
            DrawList.Items.Add(new UiDrawItem
            {
                Graphic = graphic,
                Canvas = _canvas!,
                Quad = quad,
                LocalRect = rect,
                LocalToScreen = toScreen,
                Color = color.WithAlpha(color.A * alpha),
                Alpha = alpha,
                Text = text,
            });
        }

        // Independent of the drawing test above: a graphic with zero alpha can still take the
        // pointer.
        if (graphic.ReceivesPointer && blocks)
        {
            _targets.Add(new HitTarget(graphic, quad));
        }
    }

    private readonly record struct CanvasKey(Canvas Canvas, Canvas Root, bool Screen, int SortOrder, float Depth, Matrix4x4 RootWorld);

    private readonly record struct HitTarget(Graphic Graphic, UiQuad Quad);

    /// <summary>
    /// First and Count mark a run in _targets: three targets added after five earlier ones give 5
    /// and 3, scanned as 7, 6, 5.
    /// </summary>
    private readonly record struct HitCanvas(Canvas Canvas, UiRaycaster? Raycaster, int First, int Count);
}

using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>The sums that place rectangles: up the hierarchy on demand, and from canvas pixels to the screen.</summary>
internal static class UiGeometry
{
    public static readonly UiRect Screen = new(0f, 0f, LogicalScreen.Width, LogicalScreen.Height);

    /// <summary>The space of an outermost canvas: the logical screen, or a world canvas's own rectangle.</summary>
    public static UiRect RootRect(Canvas canvas)
    {
        if (canvas.Space == CanvasSpace.Screen)
        {
            return Screen;
        }

        if (canvas.Owner.Get<RectTransform>() is not { } rect)
        {
            return default;
        }

        var size = rect.SizeDelta;
        var pivot = rect.Pivot;
        return new UiRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
    }

    /// <summary>The outermost canvas on the object or above it.</summary>
    public static Canvas? FindRoot(SceneObject obj)
    {
        Canvas? root = null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Get<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    /// <summary>The object's rectangle (in its own space) and the matrix from that space to canvas pixels.</summary>
    public static bool TryResolve(SceneObject obj, out Matrix4x4 toCanvas, out UiRect rect, out Canvas? root)
    {
        root = FindRoot(obj);
        if (root is null)
        {
            toCanvas = Matrix4x4.Identity;
            rect = default;
            return false;
        }

        ResolveBelow(obj, root, out toCanvas, out rect);
        return true;
    }

    public static UiQuad Corners(UiRect rect, Matrix4x4 toCanvas)
    {
        var affine = Flat(toCanvas);
        return new UiQuad(
            Vector2.Transform(rect.Min, affine),
            Vector2.Transform(new Vector2(rect.XMax, rect.Y), affine),
            Vector2.Transform(rect.Max, affine),
            Vector2.Transform(new Vector2(rect.X, rect.YMax), affine));
    }

    /// <summary>The x, y part of a canvas matrix: how a screen canvas maps to the screen.</summary>
    public static Matrix3x2 Flat(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>
    /// Where an outermost canvas is drawn: a world canvas riding a body moves with the body's drawn pose, so it
    /// keeps still against the body and the pointer hits what the eye sees.
    /// </summary>
    public static Matrix4x4 DrawnWorld(Canvas root) =>
        root.Space == CanvasSpace.Screen ? Matrix4x4.Identity : root.Host.Physics.DrawMatrix(root.Transform);

    /// <summary>
    /// Puts a rectangle on the screen: its corners, and a flat map from its space that text and fills can use (exact
    /// on screen canvases, fitted to the corners on world ones, placed by <paramref name="rootWorld"/> from
    /// <see cref="DrawnWorld"/>). False on a world canvas without a camera, or when any corner lies behind it.
    /// </summary>
    public static bool TryProject(
        Canvas root, in Matrix4x4 rootWorld, Matrix4x4 toCanvas, UiRect rect, Camera? camera, out UiQuad quad, out Matrix3x2 toScreen)
    {
        if (root.Space == CanvasSpace.Screen)
        {
            toScreen = Flat(toCanvas);
            quad = Corners(rect, toCanvas);
            return true;
        }

        quad = default;
        toScreen = default;
        if (camera is null)
        {
            return false;
        }

        var toWorld = toCanvas * Matrix4x4.CreateScale(root.PixelScale) * rootWorld;
        if (!TryProject(camera, toWorld, rect.Min, out var bl) || !TryProject(camera, toWorld, new Vector2(rect.XMax, rect.Y), out var br)
            || !TryProject(camera, toWorld, rect.Max, out var tr) || !TryProject(camera, toWorld, new Vector2(rect.X, rect.YMax), out var tl))
        {
            return false;
        }

        quad = new UiQuad(bl, br, tr, tl);
        if (MathF.Abs(rect.Width) > 1e-3f && MathF.Abs(rect.Height) > 1e-3f)
        {
            var x = (br - bl) / rect.Width;
            var y = (tl - bl) / rect.Height;
            var origin = bl - x * rect.X - y * rect.Y;
            toScreen = new Matrix3x2(x.X, x.Y, y.X, y.Y, origin.X, origin.Y);
            return true;
        }

        // No area to fit to: take the map's slope at the pivot.
        if (!TryProject(camera, toWorld, Vector2.Zero, out var o) || !TryProject(camera, toWorld, Vector2.UnitX, out var ox)
            || !TryProject(camera, toWorld, Vector2.UnitY, out var oy))
        {
            return false;
        }

        toScreen = new Matrix3x2(ox.X - o.X, ox.Y - o.Y, oy.X - o.X, oy.Y - o.Y, o.X, o.Y);
        return true;
    }

    private static bool TryProject(Camera camera, Matrix4x4 toWorld, Vector2 point, out Vector2 screen)
    {
        var s = camera.WorldToScreen(Vector3.Transform(new Vector3(point, 0f), toWorld));
        screen = new Vector2(s.X, s.Y);
        return s.Z > camera.NearClip;
    }

    private static void ResolveBelow(SceneObject obj, Canvas root, out Matrix4x4 toCanvas, out UiRect rect)
    {
        if (obj == root.Owner)
        {
            toCanvas = Matrix4x4.Identity;
            rect = RootRect(root);
            return;
        }

        ResolveBelow(obj.Parent!, root, out var parentMatrix, out var parentRect);
        if (obj.Get<RectTransform>() is not { } element)
        {
            toCanvas = parentMatrix;
            rect = parentRect;
            return;
        }

        element.Adopt();
        element.Resolve(parentRect, out rect, out var pivot);
        toCanvas = element.LocalMatrix(pivot) * parentMatrix;
    }
}

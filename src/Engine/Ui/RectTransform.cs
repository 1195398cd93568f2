using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// An element's rectangle, placed inside its parent's by anchors (shares of the parent's size), a pivot (a share
/// of its own size), an anchored position (the pivot's offset from the anchors' reference point) and a size delta
/// (what is added to the anchors' span). Scale x/y and rotation about z come from the object's transform, and the
/// transform's local position follows the pivot in the parent's space (a root screen canvas's space has its
/// origin at the bottom-left), so moving the transform moves the element. An object inside a canvas without a
/// rect transform fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // The transform's local x, y as last written or taken over; a difference means someone moved the transform.
    private Vector2 _written;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            Adopt();
            _anchorMin = value;
            Place();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            Adopt();
            _anchorMax = value;
            Place();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Adopt();
            _pivot = value;
            Place();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Adopt();
            return _anchoredPosition;
        }
        set
        {
            Adopt();
            _anchoredPosition = value;
            Place();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The rectangle's width and height; setting it changes <see cref="SizeDelta"/> to match.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var parent = ParentRect();
            _sizeDelta = value - (_anchorMax - _anchorMin) * parent.Size;
        }
    }

    /// <summary>The rectangle in its own space, where the pivot is (0, 0).</summary>
    public UiRect Rect
    {
        get
        {
            if (IsRootCanvas(out var canvas))
            {
                return UiGeometry.RootRect(canvas);
            }

            Adopt();
            Resolve(ParentRect(), out var rect, out _);
            return rect;
        }
    }

    /// <summary>The corners in canvas pixels (of the outermost canvas); all zero outside a canvas.</summary>
    public UiQuad CanvasQuad =>
        UiGeometry.TryResolve(Owner, out var toCanvas, out var rect, out _) ? UiGeometry.Corners(rect, toCanvas) : default;

    /// <summary>The rectangle in canvas pixels; with scale or rotation, the bounds of <see cref="CanvasQuad"/>.</summary>
    public UiRect CanvasRect => CanvasQuad.Bounds;

    /// <summary>The corners on the logical screen; false outside a canvas, or on a world canvas without a main camera or behind it.</summary>
    public bool TryGetScreenQuad(out UiQuad quad)
    {
        quad = default;
        return UiGeometry.TryResolve(Owner, out var toCanvas, out var rect, out var root)
            && UiGeometry.TryProject(root!, UiGeometry.DrawnWorld(root!), toCanvas, rect, Host.MainCamera, out quad, out _);
    }

    /// <summary>Anchors at the parent's corners with nothing added: the element covers its parent exactly.</summary>
    public void StretchToParent()
    {
        Adopt();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Place();
    }

    /// <summary>Takes over a move made on the transform since the last write.</summary>
    internal void Adopt()
    {
        var local = Transform.LocalPosition;
        if (local.X != _written.X || local.Y != _written.Y)
        {
            _anchoredPosition += new Vector2(local.X - _written.X, local.Y - _written.Y);
            _written = new Vector2(local.X, local.Y);
        }
    }

    /// <summary>This rectangle inside the parent's: its own (pivot at the origin) and the pivot's place in the parent's space.</summary>
    internal void Resolve(UiRect parent, out UiRect rect, out Vector2 pivotInParent)
    {
        var low = parent.PointAt(_anchorMin.X, _anchorMin.Y);
        var high = parent.PointAt(_anchorMax.X, _anchorMax.Y);
        var size = high - low + _sizeDelta;
        pivotInParent = low + (high - low) * _pivot + _anchoredPosition;
        rect = new UiRect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
    }

    /// <summary>Moves the transform to the pivot's place, touching it only when it changed.</summary>
    internal void WritePosition(Vector2 pivotInParent)
    {
        var local = Transform.LocalPosition;
        if (local.X != pivotInParent.X || local.Y != pivotInParent.Y)
        {
            Transform.LocalPosition = new Vector3(pivotInParent.X, pivotInParent.Y, local.Z);
        }

        _written = pivotInParent;
    }

    /// <summary>From this element's space to its parent's: scale, then rotation, then the pivot's place.</summary>
    internal Matrix4x4 LocalMatrix(Vector2 pivotInParent)
    {
        var transform = Transform;
        var m = Matrix4x4.CreateScale(transform.LocalScale);
        var rotation = transform.LocalRotation;
        if (!rotation.IsIdentity)
        {
            m *= Matrix4x4.CreateFromQuaternion(rotation);
        }

        m.Translation = new Vector3(pivotInParent.X, pivotInParent.Y, transform.LocalPosition.Z);
        return m;
    }

    private bool IsRootCanvas([NotNullWhen(true)] out Canvas? canvas)
    {
        canvas = Owner.Get<Canvas>();
        return canvas is not null && canvas.RootCanvas == canvas;
    }

    private UiRect ParentRect() =>
        Owner.Parent is { } parent && UiGeometry.TryResolve(parent, out _, out var rect, out _) ? rect : default;

    private void Place()
    {
        if (IsRootCanvas(out _) || Owner.Parent is not { } parent || !UiGeometry.TryResolve(parent, out _, out var parentRect, out _))
        {
            return;
        }

        Resolve(parentRect, out _, out var pivot);
        WritePosition(pivot);
    }
}

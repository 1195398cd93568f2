using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

/// <summary>Small builders for UI trees made in code.</summary>
internal static class UiBuild
{
    public static Canvas ScreenCanvas(Scene scene, string name = "Canvas", int sortOrder = 0, bool raycaster = true)
    {
        var obj = new SceneObject(name, scene);
        var canvas = obj.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        if (raycaster)
        {
            obj.Add<UiRaycaster>();
        }

        return canvas;
    }

    /// <summary>A child with point anchors at the parent's centre, pivot at its own centre.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).Add<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element anchored at the screen's bottom-left, so its position is its centre in screen pixels.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = new SceneObject(name, parent).Add<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        var image = rect.Owner.Add<Image>();
        image.Color = Color.White;
        return image;
    }

    public static Button Button(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var image = Box(parent, name, centre, size);
        return image.Owner.Add<Button>();
    }
}

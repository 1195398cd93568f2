using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// The root of a piece of UI. A screen canvas covers the logical screen, (0, 0) at the bottom-left; a world canvas
/// takes its size and pivot from a <see cref="RectTransform"/> on its object and stands where the object stands.
/// A canvas under another canvas is laid out inside it but sorted, drawn and hit on its own.
/// </summary>
public sealed class Canvas : Component
{
    private float _pixelScale = 0.01f;

    public CanvasSpace Space { get; set; } = CanvasSpace.Screen;

    /// <summary>Higher orders are drawn later, on top, and are hit first; world canvases all lie under screen ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>World units per canvas pixel, on world canvases; not a number or not positive keeps the old value.</summary>
    public float PixelScale
    {
        get => _pixelScale;
        set
        {
            if (float.IsFinite(value) && value > 0f)
            {
                _pixelScale = value;
            }
        }
    }

    /// <summary>The outermost canvas this one sits in (itself when it is not nested); it decides the space.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = Owner.Parent; o is not null; o = o.Parent)
            {
                if (o.Get<Canvas>() is { } outer)
                {
                    root = outer;
                }
            }

            return root;
        }
    }

    public bool IsWorldSpace => RootCanvas.Space == CanvasSpace.World;

    protected override void OnEnabled() => Host.Ui.Register(this);

    protected override void OnDisabled() => Host.Ui.Unregister(this);
}

using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Ui;

/// <summary>One graphic as it is to be drawn this frame, placed on the logical screen (pixels, y up).</summary>
public readonly struct UiDrawItem
{
    public Graphic Graphic { get; internal init; }

    public Canvas Canvas { get; internal init; }

    /// <summary>The rectangle's corners on the screen.</summary>
    public UiQuad Quad { get; internal init; }

    /// <summary>The rectangle in the element's own space; <see cref="LocalToScreen"/> maps that space to the screen.</summary>
    public UiRect LocalRect { get; internal init; }

    public Matrix3x2 LocalToScreen { get; internal init; }

    /// <summary>The graphic's colour with the canvas groups' alpha multiplied in.</summary>
    public Color Color { get; internal init; }

    /// <summary>The product of the canvas groups' alpha above the graphic, for colours of its own such as a shadow.</summary>
    public float Alpha { get; internal init; }

    /// <summary>The lines of a <see cref="Ui.Text"/>; null for other graphics.</summary>
    public TextLayout? Text { get; internal init; }
}

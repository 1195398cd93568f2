using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>Something a canvas draws in its object's rectangle, and that the pointer may hit.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it; a hit one blocks everything under it, even when fully transparent.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>The nearest canvas at or above the object.</summary>
    public Canvas? Canvas => Owner.FindInParents<Canvas>();

    /// <summary>Whether anything of it would show at this alpha.</summary>
    internal abstract bool ShowsAnything { get; }
}

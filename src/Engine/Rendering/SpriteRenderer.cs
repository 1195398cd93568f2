using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>A flat picture at the object's position, tinted by its colour.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture's name; the window draws a plain quad in <see cref="Color"/>.</summary>
    public string Sprite { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>True: the quad always faces the camera. False: it lies in the object's x-y plane, seen from its back (−z).</summary>
    public bool FaceCamera { get; set; } = true;
}

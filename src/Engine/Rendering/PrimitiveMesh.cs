namespace Academy.Engine.Rendering;

/// <summary>The shapes the renderer can draw; each is unit-sized and scaled by the object's transform.</summary>
public enum PrimitiveMesh
{
    None,

    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1, centred, along y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2, centred, along y.</summary>
    Capsule,

    /// <summary>A flat 1 × 1 square in the xz plane, facing up.</summary>
    Plane,
}

namespace Academy.Engine.Physics;

/// <summary>The grid cells an axis-aligned box covers, inclusive.</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ);

using System.Numerics;

namespace Academy.Desktop;

/// <summary>A shaped line as gray-and-alpha pixels, with where the line's top-left corner lies in them.</summary>
internal readonly record struct ShapedRaster(byte[] GrayAlpha, int Width, int Height, Vector2 Origin);

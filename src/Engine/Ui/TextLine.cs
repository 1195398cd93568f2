using System.Numerics;

namespace Academy.Engine.Ui;

/// <summary>One laid-out line: its characters, its measured width, and its top-left corner in the element's space (y up).</summary>
public readonly record struct TextLine(string Text, float Width, Vector2 TopLeft);

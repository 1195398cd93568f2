using System.Numerics;

namespace Academy.Engine.Input;

/// <summary>The primary button went down or up at a pointer position, in the source's own pixels.</summary>
public readonly record struct ButtonChange(bool Down, Vector2 Position);

using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>What a pointer event carries, in logical pixels, y up. The router reuses one instance for its events.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current or last press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The move since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost graphic under the pointer for this event, if any.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The handler that received the press.</summary>
    public Component? Pressed { get; internal set; }

    public PointerSource Source { get; internal set; }

    /// <summary>True for data made by code rather than by the pointer.</summary>
    public bool IsSynthesised { get; internal set; }
}

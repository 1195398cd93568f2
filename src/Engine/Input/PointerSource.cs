namespace Academy.Engine.Input;

public enum PointerSource
{
    None,
    Mouse,

    /// <summary>A touch driven by the direction keys.</summary>
    Keyboard,
}

namespace Academy.Engine.Input;

/// <summary>The keys the game reads; desktop front ends map their own codes onto these.</summary>
public enum Key
{
    None,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    Tab,
    F1,
    F2,
    F3,
    F12,
    Plus,
    Minus,
    KeypadPlus,
    KeypadMinus,
}

using Academy.Engine.Input;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>The mouse as the primary touch (left button only) and the keys the game reads.</summary>
internal sealed class WindowInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap =
    [
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F12, Key.F12),
        // The plus sign sits on the equals key.
        (KeyboardKey.Equal, Key.Plus),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpAdd, Key.KeypadPlus),
        (KeyboardKey.KpSubtract, Key.KeypadMinus),
    ];

    public void Sample(ref RawInput input)
    {
        input.PointerPosition = LogicalScreen.FromWindow(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        foreach (var (raylibKey, key) in KeyMap)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }
    }
}

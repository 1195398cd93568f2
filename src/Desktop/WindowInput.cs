using Academy.Engine.Input;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The mouse as the primary touch (left button only) and the keys the game reads. The button's presses and
/// releases are heard one by one as the window delivers them, so none is lost between two frames; where they
/// cannot be heard, the button is read once a frame.
/// </summary>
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

    private readonly ButtonQueue _buttons = new();
    private readonly bool _heard;
    private bool _polledDown;

    /// <summary>Call once the window is open.</summary>
    public WindowInput()
    {
        var problem = ButtonEventHook.TryInstall(_buttons.Add);
        _heard = problem is null;
        if (!_heard)
        {
            Console.Error.WriteLine("academy: the mouse button is read once a frame, so a click shorter than a frame is lost (" + problem + ")");
        }
    }

    /// <summary>Hands out this frame's button change, in window pixels; the advertisement overlay takes them while the game's frames are held back.</summary>
    public bool TryTakeButtonChange(out ButtonChange change)
    {
        if (!_heard && Raylib.IsMouseButtonDown(MouseButton.Left) is var down && down != _polledDown)
        {
            _polledDown = down;
            _buttons.Add(new ButtonChange(down, Raylib.GetMousePosition()));
        }

        return _buttons.TryTake(out change);
    }

    public void Sample(ref RawInput input)
    {
        var pointer = TryTakeButtonChange(out var change) ? change.Position : Raylib.GetMousePosition();
        input.PointerPosition = LogicalScreen.FromWindow(pointer, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.PrimaryDown = _buttons.IsDown;
        foreach (var (raylibKey, key) in KeyMap)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }
    }
}

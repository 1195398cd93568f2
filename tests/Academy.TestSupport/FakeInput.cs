using System.Numerics;
using Academy.Engine.Input;

namespace Academy.TestSupport;

/// <summary>
/// Scripted input for the headless host; each change applies at the next input step, and each press and release
/// at an input step of its own, in order, as the window's are.
/// </summary>
public sealed class FakeInput : IInputSource
{
    private readonly ButtonQueue _buttons = new();
    private RawInput _state;

    public void PointerDown(Vector2 position)
    {
        _state.PointerPosition = position;
        _buttons.Add(new ButtonChange(true, position));
    }

    public void PointerMove(Vector2 position) => _state.PointerPosition = position;

    public void PointerUp() => _buttons.Add(new ButtonChange(false, _state.PointerPosition));

    public void Key(Key key, bool down) => _state.SetKey(key, down);

    public void Sample(ref RawInput input)
    {
        input = _state;
        if (_buttons.TryTake(out var change))
        {
            input.PointerPosition = change.Position;
        }

        input.PrimaryDown = _buttons.IsDown;
    }
}

using System.Numerics;
using Academy.Engine.Input;

namespace Academy.TestSupport;

/// <summary>Scripted input for the headless host; each change applies at the next input step.</summary>
public sealed class FakeInput : IInputSource
{
    private RawInput _state;

    public void PointerDown(Vector2 position)
    {
        _state.PointerPosition = position;
        _state.PrimaryDown = true;
    }

    public void PointerMove(Vector2 position) => _state.PointerPosition = position;

    public void PointerUp() => _state.PrimaryDown = false;

    public void Key(Key key, bool down) => _state.SetKey(key, down);

    public void Sample(ref RawInput input) => input = _state;
}

namespace Academy.Engine.Input;

/// <summary>The input of a host without a window: nothing is ever pressed and the pointer stays at the origin.</summary>
public sealed class NullInput : IInputSource
{
    public void Sample(ref RawInput input) => input = default;
}

namespace Academy.Engine.Input;

/// <summary>Where the engine reads input from once per frame: the window, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(ref RawInput input);
}

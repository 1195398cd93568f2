using System.Numerics;

namespace Academy.Engine.Input;

/// <summary>What an input source reports at one sample: the primary button, the pointer and the keys held.</summary>
public struct RawInput
{
    /// <summary>The pointer in logical screen pixels, y up.</summary>
    public Vector2 PointerPosition;

    public bool PrimaryDown;

    /// <summary>Bit i is set while <see cref="Key"/> i is held.</summary>
    public ulong KeysDown;

    public readonly bool IsKeyDown(Key key) => (KeysDown & (1UL << (int)key)) != 0;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            KeysDown |= 1UL << (int)key;
        }
        else
        {
            KeysDown &= ~(1UL << (int)key);
        }
    }
}

using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Input;

/// <summary>
/// The primary pointer and the keys, sampled once per frame. A touch always ends: when the button is found
/// released (wherever that happened) and when the window loses focus. Without a real touch, the direction
/// keys drive a virtual touch around <see cref="VirtualTouchCentre"/>, so the same drag events walk the character.
/// </summary>
public sealed class InputState
{
    /// <summary>How far the keyboard's virtual touch sits from its centre, as a share of the screen width.</summary>
    public const float VirtualTouchReach = 0.2f;

    private readonly IInputSource _source;
    private RawInput _raw;
    private ulong _keys;
    private ulong _previousKeys;
    private bool _previousButton;
    private bool _mousePressPending;

    internal InputState(IInputSource source)
    {
        _source = source;
    }

    /// <summary>The pointer in logical pixels, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerIsDown => Source != PointerSource.None;

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public PointerSource Source { get; private set; }

    /// <summary>Where the keyboard's virtual touch goes down; the joystick panel sets its own centre.</summary>
    public Vector2 VirtualTouchCentre { get; set; } = LogicalScreen.Centre;

    /// <summary>When set, the virtual touch only starts while this answers true.</summary>
    public Func<bool>? VirtualTouchAllowed { get; set; }

    public bool IsKeyDown(Key key) => (_keys & Bit(key)) != 0;

    public bool WasKeyPressed(Key key) => (_keys & Bit(key)) != 0 && (_previousKeys & Bit(key)) == 0;

    public bool WasKeyReleased(Key key) => (_keys & Bit(key)) == 0 && (_previousKeys & Bit(key)) != 0;

    /// <summary>The direction the keys point in, x right and y up, unit length or zero.</summary>
    public Vector2 KeyDirection()
    {
        var x = (IsKeyDown(Key.D) || IsKeyDown(Key.Right) ? 1f : 0f) - (IsKeyDown(Key.A) || IsKeyDown(Key.Left) ? 1f : 0f);
        var y = (IsKeyDown(Key.W) || IsKeyDown(Key.Up) ? 1f : 0f) - (IsKeyDown(Key.S) || IsKeyDown(Key.Down) ? 1f : 0f);
        return VectorMath.SafeNormalize(new Vector2(x, y));
    }

    internal void Sample(bool focused)
    {
        _source.Sample(ref _raw);
        _previousKeys = _keys;
        _keys = focused ? _raw.KeysDown : 0;
        PointerWentDown = false;
        PointerWentUp = false;
        var button = focused && _raw.PrimaryDown;
        var pressed = button && !_previousButton;
        _previousButton = button;

        switch (Source)
        {
            case PointerSource.Mouse:
                if (!button)
                {
                    EndTouch();
                }
                else
                {
                    PointerPosition = _raw.PointerPosition;
                }

                break;
            case PointerSource.Keyboard:
                var direction = KeyDirection();
                if (pressed || !focused)
                {
                    // A real press takes over: end the virtual touch now, start the real one next frame.
                    _mousePressPending = pressed;
                    EndTouch();
                }
                else if (direction == Vector2.Zero)
                {
                    EndTouch();
                }
                else
                {
                    PointerPosition = VirtualTouchCentre + direction * (VirtualTouchReach * LogicalScreen.Width);
                }

                break;
            default:
                if ((pressed || (_mousePressPending && button)) && focused)
                {
                    _mousePressPending = false;
                    BeginTouch(PointerSource.Mouse, _raw.PointerPosition);
                }
                else if (focused && KeyDirection() != Vector2.Zero && (VirtualTouchAllowed?.Invoke() ?? true))
                {
                    _mousePressPending = false;
                    BeginTouch(PointerSource.Keyboard, VirtualTouchCentre);
                }
                else
                {
                    _mousePressPending &= button;
                    if (focused)
                    {
                        PointerPosition = _raw.PointerPosition;
                    }
                }

                break;
        }
    }

    private static ulong Bit(Key key) => 1UL << (int)key;

    private void BeginTouch(PointerSource source, Vector2 position)
    {
        Source = source;
        PointerPosition = position;
        PointerWentDown = true;
    }

    private void EndTouch()
    {
        Source = PointerSource.None;
        PointerWentUp = true;
    }
}

using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// Hands the primary pointer to the UI in the frame's pointer step. A press goes to the nearest enabled handler at or above the
/// topmost graphic under it, on canvases whose raycaster is on; that handler then gets the drags and the release,
/// wherever the release happens, and a click when the release is over it again. The keyboard's virtual touch goes
/// to <see cref="VirtualTouchTarget"/> only, so it can never press a window's button.
/// </summary>
public sealed class PointerRouter
{
    private readonly EngineHost _host;
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private IPointerHandler? _pressed;
    private Vector2 _last;

    internal PointerRouter(EngineHost host, UiSystem ui)
    {
        _host = host;
        _ui = ui;
    }

    /// <summary>The data of the latest event; reused from event to event.</summary>
    public PointerEventData Current => _data;

    /// <summary>The handler of the press under way, if any.</summary>
    public Component? PressedHandler => _pressed as Component;

    /// <summary>Where the keyboard's virtual touch goes down (the joystick panel); without one it reaches no UI.</summary>
    public SceneObject? VirtualTouchTarget { get; set; }

    /// <summary>Fills <paramref name="results"/> with the graphics under a screen point on every canvas whose raycaster is on, topmost first.</summary>
    public int HitTestAll(Vector2 point, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _ui.Layout();
        return _ui.LayoutPass.HitTest(point, null, results);
    }

    /// <summary>Fresh data at the pointer's position, for code that makes its own clicks.</summary>
    public PointerEventData CreateEventData()
    {
        var position = _host.Input.PointerPosition;
        return new PointerEventData { Position = position, PressPosition = position, Source = _host.Input.Source, IsSynthesised = true };
    }

    /// <summary>A click made by code: it goes to the nearest enabled handler at or above <paramref name="target"/>; false when there is none.</summary>
    public bool Click(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.ActiveInTree || FindHandler(target) is not { } handler)
        {
            return false;
        }

        var data = CreateEventData();
        data.Pressed = (Component)handler;
        Send(handler, PointerEvent.Click, data);
        return true;
    }

    internal void Dispatch()
    {
        var input = _host.Input;
        var position = input.PointerPosition;
        if (input.PointerWentUp)
        {
            Release(position);
        }

        if (input.PointerWentDown)
        {
            Press(position, input.Source);
        }
        else if (input.PointerIsDown && _pressed is not null && position != _last)
        {
            Prepare(position, null);
            if (IsLive(_pressed))
            {
                Send(_pressed, PointerEvent.Drag, _data);
            }
        }

        _last = position;
    }

    private static bool IsLive(IPointerHandler handler) => handler is Component { IsActiveAndEnabled: true };

    private static IPointerHandler? FindHandler(SceneObject from)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private void Press(Vector2 position, PointerSource source)
    {
        _pressed = null;
        _data.PressPosition = position;
        _data.Source = source;
        _data.IsSynthesised = false;
        _last = position;
        Graphic? hit = null;
        IPointerHandler? handler;
        if (source == PointerSource.Keyboard)
        {
            handler = VirtualTouchTarget is { ActiveInTree: true } target ? FindHandler(target) : null;
        }
        else
        {
            _ui.Layout();
            hit = _ui.LayoutPass.Top(position);
            handler = hit is null ? null : FindHandler(hit.Owner);
        }

        Prepare(position, hit);
        _data.Pressed = handler as Component;
        if (handler is not null)
        {
            _pressed = handler;
            Send(handler, PointerEvent.Down, _data);
        }
    }

    private void Release(Vector2 position)
    {
        if (_pressed is not { } pressed)
        {
            return;
        }

        _pressed = null;
        Graphic? hit = null;
        if (_data.Source != PointerSource.Keyboard)
        {
            _ui.Layout();
            hit = _ui.LayoutPass.Top(position);
        }

        Prepare(position, hit);
        if (IsLive(pressed))
        {
            Send(pressed, PointerEvent.Up, _data);
        }

        if (hit is not null && IsLive(pressed) && FindHandler(hit.Owner) == pressed)
        {
            Send(pressed, PointerEvent.Click, _data);
        }
    }

    private void Prepare(Vector2 position, Graphic? hit)
    {
        _data.Delta = position - _last;
        _data.Position = position;
        _data.Hit = hit;
    }

    private void Send(IPointerHandler handler, PointerEvent kind, PointerEventData data)
    {
        try
        {
            switch (kind)
            {
                case PointerEvent.Down: handler.OnPointerDown(data); break;
                case PointerEvent.Up: handler.OnPointerUp(data); break;
                case PointerEvent.Click: handler.OnPointerClick(data); break;
                default: handler.OnDrag(data); break;
            }
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, handler + kind switch
            {
                PointerEvent.Down => " OnPointerDown",
                PointerEvent.Up => " OnPointerUp",
                PointerEvent.Click => " OnPointerClick",
                _ => " OnDrag",
            });
        }
    }

    private enum PointerEvent
    {
        Down,
        Up,
        Click,
        Drag,
    }
}

namespace Academy.Engine.Ui;

/// <summary>
/// A component that takes the pointer's events. The router hands each event to the nearest enabled handler at or
/// above the graphic under the pointer; implement only what you need.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The primary pointer went down over this element; it becomes the pressed handler.</summary>
    void OnPointerDown(PointerEventData data)
    {
    }

    /// <summary>The press that went down here ended, wherever the pointer is now.</summary>
    void OnPointerUp(PointerEventData data)
    {
    }

    /// <summary>The press went down and up over this element.</summary>
    void OnPointerClick(PointerEventData data)
    {
    }

    /// <summary>The pointer moved while the press that went down here goes on.</summary>
    void OnDrag(PointerEventData data)
    {
    }
}

using Engine.Input;

namespace Engine.UI.Events;

/// <summary>Marker of every UI event handler interface (implemented by components).</summary>
public interface IEventHandler
{
}

/// <summary>The pointer came over the element or one of its children.</summary>
public interface IPointerEnterHandler : IEventHandler
{
    /// <summary>Called once when the pointer enters.</summary>
    void OnPointerEnter(PointerEventData e);
}

/// <summary>The pointer left the element and its children.</summary>
public interface IPointerExitHandler : IEventHandler
{
    /// <summary>Called once when the pointer leaves.</summary>
    void OnPointerExit(PointerEventData e);
}

/// <summary>A button went down over the element.</summary>
public interface IPointerDownHandler : IEventHandler
{
    /// <summary>Called on the press.</summary>
    void OnPointerDown(PointerEventData e);
}

/// <summary>A button that went down over the element went up (anywhere).</summary>
public interface IPointerUpHandler : IEventHandler
{
    /// <summary>Called on the release.</summary>
    void OnPointerUp(PointerEventData e);
}

/// <summary>A button went down and up over the same element.</summary>
public interface IPointerClickHandler : IEventHandler
{
    /// <summary>Called after the up event; <see cref="PointerEventData.Button"/> says which button.</summary>
    void OnPointerClick(PointerEventData e);
}

/// <summary>The pointer moved far enough with a button held to start dragging.</summary>
public interface IBeginDragHandler : IEventHandler
{
    /// <summary>Called once before the first drag event.</summary>
    void OnBeginDrag(PointerEventData e);
}

/// <summary>The pointer moved while dragging.</summary>
public interface IDragHandler : IEventHandler
{
    /// <summary>Called for each move while dragging.</summary>
    void OnDrag(PointerEventData e);
}

/// <summary>The button was released after dragging.</summary>
public interface IEndDragHandler : IEventHandler
{
    /// <summary>Called once, after the drop.</summary>
    void OnEndDrag(PointerEventData e);
}

/// <summary>Something dragged was released over the element.</summary>
public interface IDropHandler : IEventHandler
{
    /// <summary>Called on the element under the pointer at the release; <see cref="PointerEventData.PointerDrag"/> is what was dragged.</summary>
    void OnDrop(PointerEventData e);
}

/// <summary>The wheel moved over the element.</summary>
public interface IScrollHandler : IEventHandler
{
    /// <summary>Called with <see cref="PointerEventData.ScrollDelta"/>.</summary>
    void OnScroll(PointerEventData e);
}

/// <summary>The element became the selected one (keyboard focus).</summary>
public interface ISelectHandler : IEventHandler
{
    /// <summary>Called when selected.</summary>
    void OnSelect();
}

/// <summary>The element stopped being the selected one.</summary>
public interface IDeselectHandler : IEventHandler
{
    /// <summary>Called when deselected.</summary>
    void OnDeselect();
}

/// <summary>Enter was pressed while the element was selected.</summary>
public interface ISubmitHandler : IEventHandler
{
    /// <summary>Called on submit.</summary>
    void OnSubmit();
}

/// <summary>Called every frame on the selected element.</summary>
public interface IUpdateSelectedHandler : IEventHandler
{
    /// <summary>Called once per frame while selected, after this frame's pointer events.</summary>
    void OnUpdateSelected();
}

/// <summary>Keyboard input for the selected element (input fields).</summary>
public interface IKeyboardHandler : IEventHandler
{
    /// <summary>A key went down (<paramref name="down"/>) or up.</summary>
    void OnKey(Key key, bool down);

    /// <summary>Text was typed.</summary>
    void OnTextTyped(string text);
}

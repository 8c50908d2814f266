using System.Numerics;
using Engine.Scene;

namespace Engine.UI.Events;

/// <summary>What a pointer event handler is told. One instance per mouse button, reused across events.</summary>
public sealed class PointerEventData
{
    /// <summary>The mouse button: 0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The element hit under the pointer now (front-most), or null.</summary>
    public RaycastResult? CurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (down handler, else click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer that received enter, or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }

    /// <summary>The camera the hit canvas is seen through (for screen-to-local conversions).</summary>
    public ICanvasCamera? PressEventCamera { get; internal set; }
}

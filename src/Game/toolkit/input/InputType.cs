namespace Verdaunt;

/// <summary>The kinds of input events the hub raises (the values are not the polling order).</summary>
public enum InputType
{
    HorizontalValue = 0,
    Horizontal = 1,
    HorizontalUp = 2,
    HorizontalDown = 3,
    VerticalValue = 4,
    Vertical = 5,
    VerticalUp = 6,
    VerticalDown = 7,
    MouseScrollWheel = 8,
    MouseX = 9,
    MouseY = 10,
    LeftMouse = 11,
    LeftMouseDown = 12,
    LeftMouseUp = 13,
    RightMouse = 14,
    RightMouseDown = 15,
    RightMouseUp = 16,
    MidMouse = 17,
    MidMouseDown = 18,
    MidMouseUp = 19,
    EscapeDown = 20,
}

/// <summary>The world input router's mode.</summary>
public enum TouchType
{
    Drag = 0,
    Up = 1,
    DoubleTouch = 2,
    OnButtonClick = 3,
    Standard = 4,
    UIActive = 5,
    JoyStick = 6,
}

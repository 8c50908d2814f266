/*
 * Gives each input kind its public face on the hub: a Reg property that tells whether the kind is
 * switched on, and an event whose accessors store handlers in the hub's per-world slot for that
 * kind. Subscribing and switching on are separate steps: a handler added here stays silent until
 * RegistEvent has been called with the same kind, and the two may come in either order. Kinds with
 * a reading use Action<float> and the valued list, the others use Action and the plain list. Tick
 * later raises whatever these accessors have stored.
 */
namespace Verdaunt;

public sealed partial class InputEventArgs
{
    /// <summary>
    /// Reads the switch alone; it does not tell whether OnHorizontalValueChanged has handlers.
    /// </summary>
    public static bool RegHorizontalValue => IsRegistered(InputType.HorizontalValue);

    public static bool RegHorizontal => IsRegistered(InputType.Horizontal);

    public static bool RegHorizontalUp => IsRegistered(InputType.HorizontalUp);

    public static bool RegHorizontalDown => IsRegistered(InputType.HorizontalDown);

    /// <summary>
    /// Named unlike its horizontal counterpart, but it reads the VerticalValue switch in the same
    /// way.
    /// </summary>
    public static bool RegVerticalValueChanged => IsRegistered(InputType.VerticalValue);

    public static bool RegVertical => IsRegistered(InputType.Vertical);

    public static bool RegVerticalUp => IsRegistered(InputType.VerticalUp);

    public static bool RegVerticalDown => IsRegistered(InputType.VerticalDown);

    public static bool RegMouseScrollWheelValue => IsRegistered(InputType.MouseScrollWheel);

    public static bool RegMouseXValue => IsRegistered(InputType.MouseX);

    public static bool RegMouseYValue => IsRegistered(InputType.MouseY);

    public static bool RegLeftMouse => IsRegistered(InputType.LeftMouse);

    public static bool RegLeftMouseDown => IsRegistered(InputType.LeftMouseDown);

    public static bool RegLeftMouseUp => IsRegistered(InputType.LeftMouseUp);

    public static bool RegRightMouse => IsRegistered(InputType.RightMouse);

    public static bool RegRightMouseDown => IsRegistered(InputType.RightMouseDown);

    public static bool RegRightMouseUp => IsRegistered(InputType.RightMouseUp);

    public static bool RegMidMouse => IsRegistered(InputType.MidMouse);

    public static bool RegMidMouseDown => IsRegistered(InputType.MidMouseDown);

    public static bool RegMidMouseUp => IsRegistered(InputType.MidMouseUp);

    public static bool RegEscapeDown => IsRegistered(InputType.EscapeDown);

    /// <summary>
    /// Despite the name, it is raised in every tick that finds a non-zero reading, not on a change:
    /// an axis held at 1 for three ticks gives three calls, and its return to 0 gives none.
    /// </summary>
    public static event Action<float>? OnHorizontalValueChanged
    {
        // Here value is the handler being subscribed, not an axis reading.
        add => AddValued(InputType.HorizontalValue, value);
        // Must name the same kind and list as the add accessor, or the handler would stay
        // subscribed.
        remove => RemoveValued(InputType.HorizontalValue, value);
    }

    /// <summary>
    /// Raised in each tick in which EasyInput.GetHorizontal is true.
    /// </summary>
    public static event Action? OnHorizontal
    {
        add => AddPlain(InputType.Horizontal, value);
        remove => RemovePlain(InputType.Horizontal, value);
    }

    public static event Action? OnHorizontalUp
    {
        add => AddPlain(InputType.HorizontalUp, value);
        remove => RemovePlain(InputType.HorizontalUp, value);
    }

    /// <summary>
    /// Polled before OnHorizontalUp although its enum value is higher (3 against 2), so when both
    /// hold in one tick the down handlers run first.
    /// </summary>
    public static event Action? OnHorizontalDown
    {
        add => AddPlain(InputType.HorizontalDown, value);
        remove => RemovePlain(InputType.HorizontalDown, value);
    }

    public static event Action<float>? OnVerticalValueChanged
    {
        add => AddValued(InputType.VerticalValue, value);
        remove => RemoveValued(InputType.VerticalValue, value);
    }

    public static event Action? OnVertical
    {
        add => AddPlain(InputType.Vertical, value);
        remove => RemovePlain(InputType.Vertical, value);
    }

    public static event Action? OnVerticalUp
    {
        add => AddPlain(InputType.VerticalUp, value);
        remove => RemovePlain(InputType.VerticalUp, value);
    }

    public static event Action? OnVerticalDown
    {
        add => AddPlain(InputType.VerticalDown, value);
        remove => RemovePlain(InputType.VerticalDown, value);
    }

    public static event Action<float>? OnMouseScrollWheelValueChanged
    {
        add => AddValued(InputType.MouseScrollWheel, value);
        remove => RemoveValued(InputType.MouseScrollWheel, value);
    }

    /// <summary>
    /// The two mouse axes are raised apart, X before Y: readings of 0.3 and -0.2 in one tick give
    /// two calls, while 0.3 and 0 give a call for X alone.
    /// </summary>
    public static event Action<float>? OnMouseXValueChanged
    {
        add => AddValued(InputType.MouseX, value);
        remove => RemoveValued(InputType.MouseX, value);
    }

    public static event Action<float>? OnMouseYValueChanged
    {
        add => AddValued(InputType.MouseY, value);
        remove => RemoveValued(InputType.MouseY, value);
    }

    public static event Action? OnLeftMouse
    {
        add => AddPlain(InputType.LeftMouse, value);
        remove => RemovePlain(InputType.LeftMouse, value);
    }

    /// <summary>
    /// Polled after LeftMouse, so in a tick where both hold, OnLeftMouse handlers run before these.
    /// </summary>
    public static event Action? OnLeftMouseDown
    {
        add => AddPlain(InputType.LeftMouseDown, value);
        remove => RemovePlain(InputType.LeftMouseDown, value);
    }

    public static event Action? OnLeftMouseUp
    {
        add => AddPlain(InputType.LeftMouseUp, value);
        remove => RemovePlain(InputType.LeftMouseUp, value);
    }

    public static event Action? OnRightMouse
    {
        add => AddPlain(InputType.RightMouse, value);
        remove => RemovePlain(InputType.RightMouse, value);
    }

    public static event Action? OnRightMouseDown
    {
        add => AddPlain(InputType.RightMouseDown, value);
        remove => RemovePlain(InputType.RightMouseDown, value);
    }

    public static event Action? OnRightMouseUp
    {
        add => AddPlain(InputType.RightMouseUp, value);
        remove => RemovePlain(InputType.RightMouseUp, value);
    }

    public static event Action? OnMidMouse
    {
        add => AddPlain(InputType.MidMouse, value);
        remove => RemovePlain(InputType.MidMouse, value);
    }

    /// <summary>
    /// Has a switch of its own: registering MidMouse does not make this event fire.
    /// </summary>
    public static event Action? OnMidMouseDown
    {
        add => AddPlain(InputType.MidMouseDown, value);
        remove => RemovePlain(InputType.MidMouseDown, value);
    }

    public static event Action? OnMidMouseUp
    {
        add => AddPlain(InputType.MidMouseUp, value);
        remove => RemovePlain(InputType.MidMouseUp, value);
    }

    /// <summary>
    /// Its kind stands last in PollOrder, so its handlers run after those of the other kinds raised
    /// in the same tick.
    /// </summary>
    public static event Action? OnEscapeDown
    {
        add => AddPlain(InputType.EscapeDown, value);
        remove => RemovePlain(InputType.EscapeDown, value);
    }
}

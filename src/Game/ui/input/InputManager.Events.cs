using Engine.Scene;
using Verdaunt.Runtime;

public sealed partial class InputManager
{
    // The router's statics belong to the running world, so each world keeps its own mode and handlers.
    private sealed class State
    {
        public TouchType touch = TouchType.Standard;
        public bool enable;
        public Action<TouchType>? onTouchChange;
        public Action? onEmptyClick;
        public Action? onMouseMove;
        public Action<SceneObject?>? onAnyMouseTouch;
    }

    private static State Current => PerWorld.Get<State>();

    /// <summary>Raised with the new mode each time <see cref="BTouch"/> is set.</summary>
    public static event Action<TouchType>? OnTouchChange
    {
        add => Current.onTouchChange += value;
        remove => Current.onTouchChange -= value;
    }

    /// <summary>Raised when a tap on the scene hits no pooled view.</summary>
    public static event Action? OnEmptyClick
    {
        add => Current.onEmptyClick += value;
        remove => Current.onEmptyClick -= value;
    }

    /// <summary>Never raised; kept for its subscribers' sake.</summary>
    public static event Action? OnMouseMove
    {
        add => Current.onMouseMove += value;
        remove => Current.onMouseMove -= value;
    }

    /// <summary>Raised at every release with the front-most UI object under the pointer (null when none).</summary>
    public static event Action<SceneObject?>? OnAnyMouseTouch
    {
        add => Current.onAnyMouseTouch += value;
        remove => Current.onAnyMouseTouch -= value;
    }
}

namespace Engine.UI;

/// <summary>The state a control shows on its graphic.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>A button pressed on it is held.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}

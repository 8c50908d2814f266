namespace Engine.UI;

/// <summary>
/// A component that draws over its object's subtree: the draw walk asks it for commands after the
/// object's graphics and children (an input field's caret over its text). Asked only while the
/// component is active and alive, on an element with a rectangle.
/// </summary>
public interface IDrawOverChildren
{
    /// <summary>Adds the commands drawn over the subtree; <paramref name="state"/> is the element's own (rectangle, groups' alpha, clip).</summary>
    void PopulateOverChildren(UIDrawList list, in UIDrawState state);
}

using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// Aims scripted pointer input at UI elements: the point is computed from the element's current
/// rectangle (the canvases are laid out first), and the records go through the same ray cast and event
/// dispatch as a real mouse at the next frame.
/// </summary>
public static class UIDriver
{
    /// <summary>
    /// The screen point at fractions (<paramref name="fx"/>, <paramref name="fy"/>) of the element's
    /// rectangle (0.5, 0.5: its centre; y from the bottom).
    /// </summary>
    public static Vector2 ScreenPointOf(Component element, float fx = 0.5f, float fy = 0.5f)
    {
        LayoutPass.RunAll(element.World);
        var r = element.SceneObject.RectTransform().ScreenRect;
        return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    /// <summary>The screen point at fractions of an element's rectangle.</summary>
    public static Vector2 ScreenPointOf(SceneObject element, float fx = 0.5f, float fy = 0.5f) => ScreenPointOf(element.RectTransform(), fx, fy);

    /// <summary>Queues a move to the element's centre.</summary>
    public static ScriptedInput MoveTo(this ScriptedInput input, Component element, float fx = 0.5f, float fy = 0.5f) =>
        input.Enqueue(new PointerMoved(ScreenPointOf(element, fx, fy)));

    /// <summary>Queues a click (move, down, up) at the element's centre with <paramref name="button"/>.</summary>
    public static ScriptedInput Click(this ScriptedInput input, Component element, int button = 0) =>
        input.Press(ScreenPointOf(element), button).Release(button);

    /// <summary>Queues a click at a screen point.</summary>
    public static ScriptedInput Click(this ScriptedInput input, Vector2 screenPoint, int button = 0) => input.Press(screenPoint, button).Release(button);

    /// <summary>Queues a press at <paramref name="from"/>, <paramref name="steps"/> moves to <paramref name="to"/>, and a release there.</summary>
    public static ScriptedInput Drag(this ScriptedInput input, Vector2 from, Vector2 to, int steps = 5, int button = 0)
    {
        input.Press(from, button);
        for (var i = 1; i <= steps; i++)
        {
            input.Enqueue(new PointerMoved(Vector2.Lerp(from, to, i / (float)steps)));
        }

        return input.Release(button);
    }

    /// <summary>Queues a drag from one element's centre to another's.</summary>
    public static ScriptedInput Drag(this ScriptedInput input, Component from, Component to, int steps = 5, int button = 0) =>
        input.Drag(ScreenPointOf(from), ScreenPointOf(to), steps, button);

    /// <summary>
    /// Queues a drag across a slider-like element from fraction <paramref name="fromX"/> to
    /// <paramref name="toX"/> of its width, at mid height.
    /// </summary>
    public static ScriptedInput DragAcross(this ScriptedInput input, Component element, float fromX, float toX, int steps = 5) =>
        input.Drag(ScreenPointOf(element, fromX), ScreenPointOf(element, toX), steps);

    /// <summary>Queues a wheel movement at the element's centre.</summary>
    public static ScriptedInput ScrollOver(this ScriptedInput input, Component element, float amount) =>
        input.MoveTo(element).Enqueue(new Scrolled(amount));
}

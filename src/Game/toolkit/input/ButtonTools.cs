using Engine.Scene;
using Engine.UI;

namespace Verdaunt;

/// <summary>Short-click and long-press handling for buttons.</summary>
public static class ButtonTools
{
    /// <summary>
    /// Makes <paramref name="callback"/> the button's click callback (false: short click, true:
    /// long press), adding a <see cref="ButtonEventTrigger"/> when it has none. Nothing for a
    /// button that is not interactable.
    /// </summary>
    public static void onClick(Button? button, Action<bool>? callback)
    {
        if (!EngineObject.Alive(button) || !button.World.Application.IsPlaying || !button.Interactable)
        {
            return;
        }

        button.SceneObject.GetOrAddComponent<ButtonEventTrigger>().onClick = callback;
    }
}

/*
 * Polls the keys each tick while the DefaultEntry on the same object shows its input page, and
 * either moves the event system's selection or calls OnLoginEnd.
 */
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

/// <summary>The login page's keys: Tab moves between the input fields, Enter on the input panel logs in.</summary>
public sealed class LoginKeys : Component
{
    public List<InputField> fields = [];

    protected override void Tick()
    {
        var entry = GetComponent<DefaultEntry>();
        if (entry?.InputPage is not { ActiveInHierarchy: true })
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Tab) && fields.Count > 0)
        {
            var events = EventSystem.Of(World);
            var at = fields.FindIndex(f => f.SceneObject == events.Selected);
            var step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
            // With three fields, Tab on the last gives (2+1+3)%3=0 and Shift+Tab on the first
            // (0-1+3)%3=2. A selection outside the list goes to the first field.
            var next = at < 0 ? 0 : (at + step + fields.Count) % fields.Count;
            events.SetSelected(fields[next].SceneObject);
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            entry.OnLoginEnd();
        }
    }
}

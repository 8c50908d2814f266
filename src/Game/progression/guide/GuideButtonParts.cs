using Engine.UI;

/// <summary>
/// Puts the tutorial's parts on a button of the layout from the button table: a <see cref="GuideButton"/> when the
/// table masks it at some nodes, and a <see cref="NetEvent"/> for the table's flag when the button has no guide of
/// its own (<paramref name="ownFlag"/>: a feature-bar entry's flag is already shown by its click).
/// </summary>
public static class GuideButtonParts
{
    public static void Attach(Button button, string key, ButtonEventFlag? ownFlag = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (GuideButtonTable.Find(key) is not { } row)
        {
            return;
        }
        if (ownFlag is null && row.flag != 0)
        {
            button.SceneObject.AddComponent(new NetEvent { flag = row.flag, button = button });
        }
        if (row.masks is { Count: > 0 } masks)
        {
            button.SceneObject.AddComponent(new GuideButton { masks = [.. masks], selectable = button });
        }
    }
}

using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>The message windows' parts in the one look: panels, texts and buttons.</summary>
internal static class MessageLook
{
    /// <summary>An opaque panel: a message window stands over a page, whose texts must not show through it.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2 position = default) =>
        parent.NewElement(name, size, position).With(new Image { Color = VisualStyle.Panel.WithAlpha(1f) });

    public static Label Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position = default, float fontSize = 32f,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = parent.NewElement(name, size, position);
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Alignment = alignment, Color = VisualStyle.Text, RaycastTarget = false });
    }

    /// <summary>A button whose caption is the label on its first child.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Color fill, float width = 260f)
    {
        var button = parent.NewButton(name, caption, new Vector2(width, 72), position, fill, 30f);
        foreach (var label in button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            label.Color = fill == VisualStyle.PanelRaised ? VisualStyle.Text : VisualStyle.Sky;
        }

        return button;
    }

    /// <summary>A dark veil over the whole layer that catches the pointer, so the page below cannot be clicked.</summary>
    public static void Veil(SceneObject window, float alpha = 0.45f)
    {
        var veil = window.NewElement("Veil", Vector2.Zero).With(new Image { Color = VisualStyle.Sky.WithAlpha(alpha) });
        veil.RectTransform().StretchToParent();
    }
}

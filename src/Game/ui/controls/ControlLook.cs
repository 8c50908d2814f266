/*
 * Builds basic UI pieces (labels, panels, buttons, input fields and toggles) as new elements under
 * a given parent. The helpers stack: Fill is a stretched Text, Field puts two Fill labels inside a
 * Panel, and Toggle captions its box through Text. No state is kept between calls; the caller gets
 * back the component to wire or, for a panel, the scene object.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>The pieces every control template is made of, in the one visual style.</summary>
public static class ControlLook
{
    public const float FontSize = 26f;

    public static readonly Color Ink = VisualStyle.Text;

    public static readonly Color Muted = VisualStyle.Text.WithAlpha(0.65f);

    /// <summary>A label that lets clicks through to the control under it.</summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, float fontSize = FontSize, Color? color = null)
    {
        var label = new Label { Text = text, FontSize = fontSize, Color = color ?? Ink, Alignment = alignment, RaycastTarget = false };
        parent.NewElement(name, size, position).With(label);
        return label;
    }

    /// <summary>A label over the whole of its parent.</summary>
    public static Label Fill(SceneObject parent, string name, string text, TextAnchor alignment = TextAnchor.MiddleCenter, float fontSize = FontSize, Color? color = null)
    {
        // The zero size is only a start, since the stretch below ties the label to its parent's
        // size.
        var label = Text(parent, name, text, Vector2.Zero, default, alignment, fontSize, color);
        label.RectTransform.StretchToParent();
        return label;
    }

    /// <summary>A raised panel.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2 position = default, Color? color = null) =>
        parent.NewElement(name, size, position).With(new Image { Color = color ?? VisualStyle.PanelRaised });

    /// <summary>A button with a caption in the style's ink.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var button = parent.NewButton(name, caption, size, position, color ?? VisualStyle.PanelRaised, FontSize);
        if (button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label)
        {
            // Only a caller passing the accent colour gets the sky caption; with no colour given,
            // null differs from the accent and the caption takes the ink.
            label.Color = color == VisualStyle.Accent ? VisualStyle.Sky : Ink;
        }

        return button;
    }

    /// <summary>A one-line input field with a placeholder.</summary>
    public static InputField Field(SceneObject parent, string name, string placeholder, Vector2 size, Vector2 position = default,
        ContentType contentType = ContentType.Standard)
    {
        var box = Panel(parent, name, size, position, VisualStyle.Sky);
        var area = box.NewElement("Area", Vector2.Zero);
        area.RectTransform().StretchToParent();
        // On stretched anchors this is a difference from the parent's size, so a field 320 wide
        // gets a text area 300 wide.
        area.RectTransform().SizeDelta = new Vector2(-20, 0);
        var text = Fill(area, "Text", "", TextAnchor.MiddleLeft);
        var hint = Fill(area, "Placeholder", placeholder, TextAnchor.MiddleLeft, color: Muted);
        var field = box.AddComponent(new InputField { TextComponent = text, Placeholder = hint, ContentType = contentType });
        return field;
    }

    /// <summary>A toggle: a box with its check mark and a caption on the right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, Vector2 size, Vector2 position = default)
    {
        // The clear image is invisible but gives the whole row a surface to hit, so a click on the
        // caption, whose label lets it through, also reaches the toggle.
        var item = parent.NewElement(name, size, position).With(new Image { Color = Color.Clear });
        var box = item.NewElement("Box", new Vector2(36, 36), new Vector2(-size.X / 2 + 28, 0)).With(new Image { Color = VisualStyle.Sky });
        var check = box.NewElement("Check", new Vector2(22, 22)).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        // In a row 170 wide the box spans -75 to -39 and this caption, 110 wide, spans -31 to 79,
        // a gap of 8. The row must be wider than 60 to leave the caption any room.
        Text(item, "Label", caption, new Vector2(size.X - 60, size.Y), new Vector2(24, 0), TextAnchor.MiddleLeft);
        return item.AddComponent(new Toggle { TargetGraphic = box.GetComponent<Image>(), Checkmark = check.GetComponent<Image>() });
    }
}

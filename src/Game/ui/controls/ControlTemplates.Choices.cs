using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;

public static partial class ControlTemplates
{
    /// <summary>A row of toggles reporting the chosen one by index or as a power of two; the first is on.</summary>
    public static METoggleGroup ToggleGroup(SceneObject parent, string name, IReadOnlyList<string> captions, METoggleGroup.CountStyle style,
        Vector2 position, float width = 180f)
    {
        var row = parent.NewElement(name, new Vector2(width * captions.Count, 52), position);
        var toggles = new List<Toggle>();
        for (var i = 0; i < captions.Count; i++)
        {
            var toggle = ControlLook.Toggle(row, $"Toggle{i}", captions[i], new Vector2(width - 10, 48), new Vector2((i - (captions.Count - 1) / 2f) * width, 0));
            toggle.SetIsOnWithoutNotify(i == 0);
            toggles.Add(toggle);
        }

        return row.AddComponent(new METoggleGroup { countStyle = style, children = toggles });
    }

    /// <summary>A tab: a toggle whose accent bar on the left shows while it is the chosen tab.</summary>
    public static LeftTitleToggle Tab(SceneObject parent, string name, string title, ToggleGroup group, Vector2 position)
    {
        var tab = ControlLook.Panel(parent, name, new Vector2(220, 56), position);
        var bar = tab.NewElement("Selected", new Vector2(8, 44), new Vector2(-100, 0)).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        ControlLook.Text(tab, "Title", title, new Vector2(180, 50), new Vector2(10, 0));
        var toggle = tab.AddComponent(new Toggle { Group = group });
        bar.SetActive(false);
        return tab.AddComponent(new LeftTitleToggle { toggle = toggle, isSelected = bar.GetComponent<Image>() });
    }

    /// <summary>A flip button showing an on or off caption (its text sits on its own object).</summary>
    public static tButton FlipButton(SceneObject parent, string name, string onText, string offText, Vector2 position)
    {
        var frame = ControlLook.Panel(parent, name, new Vector2(200, 60), position);
        var face = frame.NewElement("Face", Vector2.Zero);
        face.RectTransform().StretchToParent();
        face.AddComponent(new Label { Text = offText, FontSize = ControlLook.FontSize, Color = ControlLook.Ink, Alignment = TextAnchor.MiddleCenter });
        return face.AddComponent(new tButton { onText = onText, offText = offText });
    }

    /// <summary>A flip button with no text, showing an on or off picture.</summary>
    public static tButton FlipPicture(SceneObject parent, string name, Sprite on, Sprite off, Vector2 position)
    {
        var face = parent.NewElement(name, new Vector2(60, 60), position).With(new Image { Sprite = off });
        return face.AddComponent(new tButton { onSprite = on, offSprite = off });
    }

    /// <summary>A switch: an "on" and an "off" button in one place, the shown one being the state (on at first).</summary>
    public static SwitchButton Switch(SceneObject parent, string name, Vector2 position)
    {
        var holder = parent.NewElement(name, new Vector2(160, 56), position);
        var on = ControlLook.Button(holder, "On", "开 ON", new Vector2(160, 56), default, VisualStyle.Accent);
        var off = ControlLook.Button(holder, "Off", "关 OFF", new Vector2(160, 56));
        off.SceneObject.SetActive(false);
        return holder.AddComponent(new SwitchButton { on = on, off = off });
    }

    /// <summary>
    /// A menu button showing the chosen entry's icon and caption, over a list of choice buttons; each
    /// choice carries its caption as first and its selection mark as second child.
    /// </summary>
    public static DropDownMenu Menu(SceneObject parent, string name, IReadOnlyList<(string Caption, Color Icon)> choices, Vector2 position)
    {
        var holder = parent.NewElement(name, new Vector2(260, 60), position);
        var opener = ControlLook.Button(holder, "Opener", "", new Vector2(260, 60));
        opener.SceneObject.Transform.Find("Text")!.SceneObject.SetActive(false);
        var icon = opener.SceneObject.NewElement("Icon", new Vector2(40, 40), new Vector2(-100, 0)).With(new Image { RaycastTarget = false });
        var caption = ControlLook.Text(opener.SceneObject, "Caption", "", new Vector2(180, 56), new Vector2(25, 0), TextAnchor.MiddleLeft);

        var content = ControlLook.Panel(holder, "Content", new Vector2(260, 8 + 56 * choices.Count), new Vector2(0, -34 - (8 + 56 * choices.Count) / 2f), VisualStyle.Panel);
        for (var i = 0; i < choices.Count; i++)
        {
            var (text, color) = choices[i];
            var choice = content.NewElement($"Choice{i}", new Vector2(244, 50), new Vector2(0, (choices.Count - 1) / 2f * 56 - i * 56))
                .With(new Image { Sprite = Swatch(color) });
            choice.AddComponent<Button>();
            ControlLook.Text(choice, "Text", text, new Vector2(180, 46), new Vector2(20, 0), TextAnchor.MiddleLeft, color: VisualStyle.Sky);
            choice.NewElement("Mark", new Vector2(14, 14), new Vector2(-105, 0)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        }

        return holder.AddComponent(new DropDownMenu { content = content, button = opener, icon = icon.GetComponent<Image>(), text = caption });
    }

    /// <summary>A drop-down of titled rows (pooled <see cref="MEDropdownItem"/> views) under an opener showing the choice.</summary>
    public static MEDropdown Dropdown(SceneObject parent, string name, Vector2 position)
    {
        var holder = parent.NewElement(name, new Vector2(300, 56), position);
        var opener = ControlLook.Button(holder, "Opener", "", new Vector2(300, 56));
        var shown = opener.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        shown.Color = ControlLook.Ink;
        var mask = ControlLook.Panel(holder, "Mask", new Vector2(316, 260), new Vector2(0, -164), VisualStyle.Panel);
        var content = mask.NewElement("Content", new Vector2(300, 244));
        content.AddComponent(new VerticalLayoutGroup { Spacing = 4, ForceExpandHeight = false });
        return holder.AddComponent(new MEDropdown
        {
            openButton = opener,
            currentData = shown,
            mask = mask,
            content = content,
            prefab = DropdownItemTemplate(holder.World),
        });
    }

    // A small square picture of one colour, for choices that carry an icon.
    private static Sprite Swatch(Color color) => Sprite.FromTexture(Texture2D.Solid(4, 4, color, "swatch"), name: "swatch");
}

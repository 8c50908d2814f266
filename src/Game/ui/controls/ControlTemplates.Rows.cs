using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>Templates of the reusable controls, built in code in the one visual style.</summary>
public static partial class ControlTemplates
{
    /// <summary>Resource id and template path of the pooled item button.</summary>
    public const string ItemButtonId = "ItemButton";
    public const string ItemButtonPath = "Pool/Prefab/UIPrefab/ItemButton";

    /// <summary>Resource id and template path of a drop-down row.</summary>
    public const string DropdownItemId = "MEDropdownItem";
    public const string DropdownItemPath = "Pool/Prefab/UIPrefab/MEDropdownItem";

    /// <summary>Registers the row templates for every world (again is harmless).</summary>
    public static void Register()
    {
        TemplateLibrary.RegisterShared(ItemButtonPath, BuildItemButton);
        TemplateLibrary.RegisterShared(DropdownItemPath, BuildDropdownItem);
    }

    /// <summary>The drop-down row template of the current world.</summary>
    public static MEDropdownItem DropdownItemTemplate(World world)
    {
        Register();
        return world.Templates.Get(DropdownItemPath)!.GetComponent<MEDropdownItem>()!;
    }

    /// <summary>The item button template of the current world.</summary>
    public static ItemButton ItemButtonTemplate(World world)
    {
        Register();
        return world.Templates.Get(ItemButtonPath)!.GetComponent<ItemButton>()!;
    }

    // 320 × 96: an icon on the left, the title above the text, the data text on the right. Title and text take the
    // whole width right of the icon (nothing fills both the text and the data), so a text of two lines stays inside.
    private static SceneObject BuildItemButton()
    {
        var row = new SceneObject("ItemButton") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = new Vector2(320, 96);
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var button = row.AddComponent<Button>();
        var icon = row.NewElement("Icon", new Vector2(72, 72), new Vector2(-114, 0)).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        var title = ControlLook.Text(row, "Title", "", new Vector2(222, 28), new Vector2(41, 30), TextAnchor.MiddleLeft, 22, ControlLook.Muted);
        var text = ControlLook.Text(row, "Text", "", new Vector2(222, 62), new Vector2(41, -14), TextAnchor.MiddleLeft, 24);
        var data = ControlLook.Text(row, "Data", "", new Vector2(70, 40), new Vector2(115, 0), TextAnchor.MiddleRight, 24, VisualStyle.Highlight);
        row.AddComponent(new ItemButton
        {
            m_guid = ItemButtonId,
            button = button,
            icon = icon.GetComponent<Image>(),
            title = title,
            text = text,
            data = data,
        });
        return row;
    }

    // 300 × 48: the item's title over a raised bar.
    private static SceneObject BuildDropdownItem()
    {
        var row = new SceneObject("MEDropdownItem") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = new Vector2(300, 48);
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        row.AddComponent(new LayoutElement { PreferredHeight = 48 });
        var button = row.AddComponent<Button>();
        var text = ControlLook.Fill(row, "Text", "", TextAnchor.MiddleCenter, 24);
        row.AddComponent(new MEDropdownItem { m_guid = DropdownItemId, button = button, text = text });
        return row;
    }
}

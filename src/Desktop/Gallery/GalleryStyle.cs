using Engine.Rendering;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>The gallery's own controls in the one look.</summary>
internal static class GalleryStyle
{
    /// <summary>Gives the button's label the colour <paramref name="ink"/>.</summary>
    public static void Restyle(Button button, Color ink)
    {
        foreach (var label in button.SceneObject.GetComponentsInChildren<Label>())
        {
            label.Color = ink;
        }
    }

    /// <summary>Marks the chosen tab.</summary>
    public static void MarkTab(Button tab, bool chosen)
    {
        if (tab.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Color = chosen ? VisualStyle.Accent : VisualStyle.PanelRaised;
        }

        Restyle(tab, chosen ? VisualStyle.Sky : VisualStyle.Text);
    }
}

using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// What a gallery section builds into: its own area of the gallery canvas (shown while its tab is
/// chosen), a bottom bar that lines buttons up from the left, the gallery's camera (it carries a
/// <see cref="FullScreenBlur"/>, off), and the argument after the section's name on the command line
/// (<c>ui-gallery/pages/ARGUMENT</c>), which a section may read to start in a given state.
/// </summary>
public sealed class GalleryPanel
{
    public const float BarHeight = 96f;
    private const float ButtonGap = 16f;
    private float _barX = ButtonGap;

    internal GalleryPanel(GalleryScreen screen, GallerySection section, SceneObject root, string? argument)
    {
        Screen = screen;
        Section = section;
        Root = root;
        Argument = argument;
        ButtonBar = root.NewElement("ButtonBar", new Vector2(0, BarHeight), anchor: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0))
            .With(new Image { Color = VisualStyle.Panel });
        var bar = ButtonBar.RectTransform();
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.SizeDelta = new Vector2(0, BarHeight);
    }

    /// <summary>The gallery this section belongs to.</summary>
    public GalleryScreen Screen { get; }

    public GallerySection Section { get; }

    /// <summary>The section's area: the whole canvas below the tab bar; it is hidden while another tab is chosen.</summary>
    public SceneObject Root { get; }

    /// <summary>The bar along the bottom of <see cref="Root"/> that <see cref="AddButton"/> fills from the left.</summary>
    public SceneObject ButtonBar { get; }

    /// <summary>The text after the section's name on the command line, or null.</summary>
    public string? Argument { get; }

    public World World => Screen.World;

    /// <summary>The gallery's camera; the canvases of the game's UI are seen through it.</summary>
    public Camera Camera => Screen.Camera;

    /// <summary>A button of width <paramref name="width"/> appended to the bottom bar.</summary>
    public Button AddButton(string name, string text, Action onClick, float width = 220f, Color? color = null)
    {
        var button = ButtonBar.NewButton(name, text, new Vector2(width, BarHeight - 28), color: color ?? VisualStyle.PanelRaised, fontSize: 26f);
        var rt = button.RectTransform();
        rt.SetAnchors(new Vector2(0, 0.5f));
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(_barX, 0);
        _barX += width + ButtonGap;
        GalleryStyle.Restyle(button, color is null ? VisualStyle.Text : VisualStyle.Sky);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A label on <paramref name="parent"/> (the section's area when null).</summary>
    public Label AddText(string name, string text, Vector2 position, Vector2 size, float fontSize = 26f, SceneObject? parent = null,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var obj = (parent ?? Root).NewElement(name, size, position);
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Alignment = alignment, Color = VisualStyle.Text, RaycastTarget = false });
    }
}

using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A mail's picture block: the picture is downloaded (http or https only, within the download's size caps) and shown
/// whole, the block's height following the picture's shape. A picture that cannot be had leaves the block empty.
/// </summary>
public sealed class SysmailImagePrefab : PrefabRoot
{
    private Image? _image;
    private LayoutElement? _layout;

    /// <summary>The height of the block before its picture arrives.</summary>
    public float templateHeight = 240;

    public Image? Picture => _image ??= SceneObject.GetComponent<Image>();

    public LayoutElement? Layout => _layout ??= SceneObject.GetComponent<LayoutElement>();

    /// <summary>True once the picture is shown.</summary>
    public bool Shown => Picture?.Sprite is not null;

    public void InitPrefab(string address)
    {
        NetPicture.Get(address, LifeBound<Engine.Resources.Sprite?>(sprite =>
        {
            if (sprite is null || Picture is not { } image || sprite.Size.X <= 0)
            {
                return;
            }

            if (Layout is { } layout)
            {
                layout.PreferredHeight = image.RectTransform.Width * sprite.Size.Y / sprite.Size.X;
            }

            image.Sprite = sprite;
            image.Color = Color.White;
        }));
    }

    public override void OnCollected()
    {
        if (Picture is { } image)
        {
            image.Sprite = null;
            image.Color = VisualStyle.PanelRaised;
        }

        Layout?.PreferredHeight = templateHeight;
    }
}

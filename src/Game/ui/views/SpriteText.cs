using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A pooled row of an icon with a text; the icon's parent may carry a box image.</summary>
public class SpriteText : PrefabRoot
{
    public Label? text;

    public Image? image;

    /// <summary>The image on the icon's parent node, found on creation.</summary>
    public Image? boxImage;

    public override void OnCollected()
    {
    }

    public void InitPrefab(string info, Sprite? icon)
    {
        text.SetText(info);
        image.SetSprite(icon);
    }

    public void InitPrefab(string info, Sprite? icon, Sprite? boxSprite)
    {
        InitPrefab(info, icon);
        boxImage.SetSprite(boxSprite);
    }

    public void InitPrefab(Sprite? icon) => image.SetSprite(icon);

    protected override void OnCreate() => boxImage = BoxOf(image);

    internal static Image? BoxOf(Image? icon) => icon?.Transform.Parent?.SceneObject.GetComponent<Image>();
}

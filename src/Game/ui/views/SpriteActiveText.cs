using Engine.Resources;
using Engine.UI;
using Verdaunt;

/// <summary>A pooled row of an icon with a name and a number that counts up to its value.</summary>
public class SpriteActiveText : PrefabRoot
{
    public ActiveText? aText;

    public Label? text;

    public Image? image;

    /// <summary>The image on the icon's parent node, found on creation.</summary>
    public Image? boxImage;

    /// <summary>Counts to <paramref name="count"/> after a second and shows the name, the icon and, when the icon has one, the box.</summary>
    public void Init(int count, string nameText, Sprite? icon, Sprite? boxSprite)
    {
        aText?.SetValue(count, null, 1f, "", FormatDir.Front);
        text.SetText(nameText);
        image.SetSprite(icon);
        if (boxImage is not null)
        {
            boxImage.Sprite = boxSprite;
        }
    }

    public override void OnCollected() => aText?.InitValue();

    protected override void OnCreate() => boxImage = SpriteText.BoxOf(image);
}

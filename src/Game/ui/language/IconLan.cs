using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>An icon by language: the sprite of resource key <see cref="en"/> or <see cref="ch"/>, picked once when it is created.</summary>
public class IconLan : Component
{
    public string ch = "";
    public string en = "";

    /// <summary>The image control; the one on the same object when not set.</summary>
    public Image? iconBox;

    protected override void OnCreate()
    {
        iconBox ??= SceneObject.GetComponent<Image>();
        if (iconBox is not null)
        {
            iconBox.Sprite = ExpandTools.GetSprite(Lication.SystemLanguage == Language.EN ? en : ch);
        }
    }
}

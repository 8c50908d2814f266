using Engine.Resources;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// An image that shows the picture of the language in force. The desktop build always takes the desktop
/// pair; it is picked again each time the object is shown. The object gets an image when it has none.
/// </summary>
[RequireComponent(typeof(Image))]
public class UIImageLan : Component
{
    public Sprite? pcCh;
    public Sprite? pcEn;
    public Sprite? androidCh;
    public Sprite? androidEn;

    /// <summary>Use the desktop pair on Android too.</summary>
    public bool sameAsPc = true;

    [NotCopied]
    private Image? _image;

    public Sprite? PCCH => pcCh;

    public Sprite? PCEN => pcEn;

    public Sprite? AndroidCH => androidCh;

    public Sprite? AndroidEN => androidEn;

    public bool SameAsPc => sameAsPc;

    /// <summary>The image control on the same object.</summary>
    public Image? image => _image is { IsAlive: true } ? _image : _image = SceneObject.GetComponent<Image>();

    /// <summary>The picture for the language in force.</summary>
    public Sprite? GetSprite() => GetSprite(Lication.SystemLanguage);

    /// <summary>Of the desktop pair, the English picture for <see cref="Language.EN"/>, the Chinese one otherwise.</summary>
    public Sprite? GetSprite(Language language) => language == Language.EN ? pcEn : pcCh;

    public static implicit operator Sprite?(UIImageLan? lan) => lan?.GetSprite();

    protected override void OnActivate()
    {
        if (image is { } target)
        {
            target.Sprite = GetSprite();
        }
    }
}

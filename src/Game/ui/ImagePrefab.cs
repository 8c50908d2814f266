using Engine.Scene;
using Engine.UI;

/// <summary>A pooled view that is one image (the digits of the number views).</summary>
[RequireComponent(typeof(Image))]
public class ImagePrefab : PrefabRoot
{
    [NotCopied]
    private Image? _image;

    /// <summary>The image component of the view's scene object, looked up on first use.</summary>
    public Image image => _image is { IsAlive: true } ? _image : _image = SceneObject.GetComponent<Image>()!;

    public override void OnCollected()
    {
    }
}

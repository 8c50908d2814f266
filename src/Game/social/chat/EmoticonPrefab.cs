using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>One emoticon picture drawn in a text (<see cref="ChatText"/>): a square image anchored at the text's pivot.</summary>
public sealed class EmoticonPrefab : PrefabRoot
{
    public const string PoolId = "Emoticon";
    public const string TemplatePath = "Pool/Prefab/UIPrefab2/Emoticon";

    public Image? image;
    public RectTransform? rect;

    /// <summary>A picture under <paramref name="parent"/>, from the pool or new, at zero position and hidden until placed.</summary>
    /// <exception cref="InvalidOperationException">The picture's template is not registered.</exception>
    public static EmoticonPrefab GetPrefab(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var picture = ExpandTools.LoadPrefab<EmoticonPrefab>(PoolId) ?? throw new InvalidOperationException("表情图片的模板没有注册: " + TemplatePath);
        picture.SceneObject.InitlizationParent(parent.Transform);
        picture.SceneObject.SetActive(true);
        picture.InitPrefab();
        return picture;
    }

    /// <summary>Keeps the image and its rectangle and hides the image until the picture is placed.</summary>
    public void InitPrefab()
    {
        image ??= SceneObject.GetComponent<Image>();
        rect ??= SceneObject.GetComponent<RectTransform>();
        if (image is not null)
        {
            image.Enabled = false;
        }
    }

    /// <summary>Shows <paramref name="sprite"/> as a square of <paramref name="side"/>, anchored at the parent's pivot.</summary>
    public void Show(Sprite sprite, float side)
    {
        SceneObject.SetActive(true);
        if (image is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }

        if (rect is not null && SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent)
        {
            rect.AnchorMin = parent.Pivot;
            rect.AnchorMax = parent.Pivot;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(side, side);
        }
    }

    /// <summary>Puts the picture's centre at <paramref name="local"/> of the parent's space and shows it.</summary>
    public void Place(Vector2 local)
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = local;
        }

        if (image is not null)
        {
            image.Enabled = true;
        }
    }

    public override void OnCollected()
    {
    }
}

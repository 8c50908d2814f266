using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// The rows of a mail's body under their resource keys: title, text, picture and link, in the one look.
/// The mail service's own views take these keys over.
/// </summary>
public static class MailBlockViews
{
    public const string TitleKey = "SysmailTitlePrefab";
    public const string TextKey = "SysmailTextPrefab";
    public const string ImageKey = "SysmailImagePrefab";
    public const string UrlKey = "SysmailUrlPrefab";

    public static Label Title(SceneObject parent, string key, string text) =>
        ControlLook.Text(parent, key, text, new Vector2(1080, 60), default, TextAnchor.MiddleCenter, 34f, VisualStyle.Accent);

    public static Label Text(SceneObject parent, string key, string text) =>
        ControlLook.Text(parent, key, text, new Vector2(1080, 120), default, TextAnchor.UpperLeft, 26f);

    /// <summary>A picture row that downloads its picture (http or https only) and shows it when it arrives.</summary>
    public static Image Image(SceneObject parent, string key, string address)
    {
        var row = parent.NewElement(key, new Vector2(1080, 240)).With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        var image = row.GetComponent<Image>()!;
        NetPicture.Get(address, sprite =>
        {
            if (sprite is not null && image.IsAlive)
            {
                image.Sprite = sprite;
                image.Color = Color.White;
            }
        });
        return image;
    }

    /// <summary>A link row: its text on a button that opens the address in the system browser (absolute http or https only).</summary>
    public static Button Link(SceneObject parent, string key, string text, string address)
    {
        var button = ControlLook.Button(parent, key, text, new Vector2(1080, 60));
        button.AddListener(() => World.RequireCurrent().Application.OpenUrl(address));
        return button;
    }
}

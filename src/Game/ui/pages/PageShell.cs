using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Builds every page template alike: a panel in the one look with its title at the top, a close button at
/// the top right (the page's <see cref="PageSingleton{T}.ExitButton"/>), and a body below the title for the
/// page's own content. The template starts hidden; the registry or the caller opens the page.
/// </summary>
public static class PageShell
{
    public const float TitleHeight = 96f;
    public const float TitleFontSize = 40f;

    /// <summary>
    /// The template of page <typeparamref name="T"/> titled <paramref name="title"/>. With
    /// <paramref name="titleTextId"/> the title comes from the UI-text table and <paramref name="title"/> shows
    /// until the texts are ready. <paramref name="content"/> fills the body.
    /// </summary>
    public static SceneObject Build<T>(string title, string? titleTextId = null, Action<SceneObject, T>? content = null)
        where T : PageSingleton<T>, new()
    {
        var root = new SceneObject(typeof(T).Name) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(1200, 720) });
        root.AddComponent(new Image { Color = VisualStyle.Panel });

        var band = root.NewElement("TitleBar", new Vector2(0, TitleHeight), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1))
            .With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        band.RectTransform().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        band.RectTransform().SizeDelta = new Vector2(0, TitleHeight);
        var label = band.NewElement("Title", Vector2.Zero);
        label.RectTransform().StretchToParent();
        label.AddComponent(new Label { Text = title, FontSize = TitleFontSize, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Text, RaycastTarget = false });
        if (titleTextId is not null)
        {
            label.AddComponent(new UITextLan { ID = titleTextId });
        }

        var close = band.NewButton("ExitButton", "×", new Vector2(72, 72), color: VisualStyle.Negative, fontSize: 44f);
        var closeRect = close.RectTransform();
        closeRect.SetAnchors(new Vector2(1, 0.5f));
        closeRect.Pivot = new Vector2(1, 0.5f);
        closeRect.AnchoredPosition = new Vector2(-12, 0);
        foreach (var ink in close.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            ink.Color = VisualStyle.Text;
        }

        var body = root.NewElement("Body", Vector2.Zero);
        var bodyRect = body.RectTransform();
        bodyRect.SetAnchors(Vector2.Zero, Vector2.One);
        bodyRect.SizeDelta = new Vector2(-48, -TitleHeight - 36);
        bodyRect.AnchoredPosition = new Vector2(0, -TitleHeight / 2 - 6);

        var page = root.AddComponent(new T { closeButton = close });
        content?.Invoke(body, page);
        root.SetActive(false);
        return root;
    }
}

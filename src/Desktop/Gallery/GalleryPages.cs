using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>A sample page of the gallery: the page shell with a few lines from the UI-text table.</summary>
public abstract class GallerySamplePage<T> : PageSingleton<T>
    where T : GallerySamplePage<T>, new()
{
    public override void Initilization()
    {
    }

    /// <summary>The page's template: a Chinese title, and body lines from the UI-text table (their ids show until the texts are ready).</summary>
    internal static SceneObject Template(string title, params string[] lineIds) =>
        PageShell.Build<T>(title, content: (body, _) =>
        {
            for (var i = 0; i < lineIds.Length; i++)
            {
                var line = body.NewElement($"Line{i}", new Vector2(0, 56), new Vector2(0, -40 - i * 70), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
                line.RectTransform().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
                line.RectTransform().SizeDelta = new Vector2(-40, 56);
                line.AddComponent(new Label { Text = lineIds[i], FontSize = 30, Color = VisualStyle.Text, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
                line.AddComponent(new UITextLan { ID = lineIds[i] });
            }
        });
}

public sealed class GalleryStarPage : GallerySamplePage<GalleryStarPage>;

public sealed class GalleryLabPage : GallerySamplePage<GalleryLabPage>;

public sealed class GalleryArchivePage : GallerySamplePage<GalleryArchivePage>;

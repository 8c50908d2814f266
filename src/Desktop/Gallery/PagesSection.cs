using System.Numerics;

namespace Desktop.Gallery;

/// <summary>The gallery's "pages" section: the game's full-screen pages over the UI root.</summary>
internal static class PagesSection
{
    public static void Build(GalleryPanel panel)
    {
        panel.AddText("Note", "页面 Pages", new Vector2(0, 300), new Vector2(800, 60), 34f, alignment: Engine.UI.TextAnchor.MiddleCenter);
    }
}

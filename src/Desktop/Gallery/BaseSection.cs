using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "base" section: the main screen's feature bar with every feature registered so far,
/// and a line naming the entries in bar order. A click works as on the base.
/// </summary>
internal static class BaseSection
{
    public static void Build(GalleryPanel panel)
    {
        panel.AddText("Title", "基地 · 功能栏 Feature bar", new Vector2(0, 400), new Vector2(900, 56), 34f, alignment: TextAnchor.MiddleCenter);
        var state = panel.Root.AddComponent(new BaseState());
        state.Bar = FeatureBarTemplates.Create(panel.Root);
        state.Bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        state.Entries = panel.AddText("Entries", "", new Vector2(0, 320), new Vector2(1600, 44), 24f, alignment: TextAnchor.MiddleCenter);
        state.Entries.Color = VisualStyle.Text.WithAlpha(0.8f);
    }
}

/// <summary>What the base section shows, for tests and its entry line.</summary>
public sealed class BaseState : Engine.Scene.Component
{
    public FeatureBar? Bar;

    public Label? Entries;

    protected override void LateTick()
    {
        if (Entries is not null)
        {
            var entries = FeatureBar.Entries;
            Entries.Text = entries.Count == 0 ? "还没有注册的功能" : "功能 " + string.Join(" · ", entries.Select(e => $"{e.Order} {e.Caption}"));
        }
    }
}

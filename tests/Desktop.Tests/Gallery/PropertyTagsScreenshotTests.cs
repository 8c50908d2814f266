using Desktop.Tests.Support;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The property tags (电, 光, 中 on their dots) of every view that shows them, drawn by the real program in a window: the
/// letters stand inside their dots at the size the view is drawn. Text is drawn at its own size whatever the scale of
/// its parents, so a tag view scaled instead of built at its size draws its letters out of proportion with its dots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PropertyTagsScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    // The dot is drawn over the middle 34/48 of its icon: the letters' ink keeps inside the dot's square (give or take a
    // pixel), and fills at least 45% of the icon's height, as the full-size view's letters do.
    private const float Inner = 34f / 48f;
    private const float Least = 0.45f;

    [SkippableTheory]
    [InlineData("ui-gallery/base/cards", 60)] // the collection's cells
    [InlineData("ui-gallery/base/restrain", 45)] // the restraint chart, larger than full size
    [InlineData("ui-gallery/base/confirm", 45)] // the cards a lab mission unlocks, on its confirmation panel
    [InlineData("ui-gallery/hud", 90)] // the battle bar's cards
    [InlineData("ui-gallery/store/cards", 60)] // the reward boxes' card list
    [InlineData("ui-gallery/layout", 20)] // the selected tower's information panel, and full-size views
    public async Task Each_tags_letter_stands_inside_its_dot_in_proportion(string scene, int frames)
    {
        RequireDisplay();
        var shot = await Shoot(scene, frames, content: true, data: "data", keep: "tags-" + scene.Replace("ui-gallery/", "", StringComparison.Ordinal).Replace('/', '-'));
        using var host = LaidOut(scene, shot, frames, BuiltContent.Configure);

        var icons = Shown(host.World, shot).ToList();
        Assert.NotEmpty(icons);
        var faults = new List<string>();
        foreach (var (name, icon) in icons)
        {
            var ink = Ink(shot, icon);
            if (ink is not { } box)
            {
                faults.Add($"{name}: no letter drawn in its icon {icon}");
                continue;
            }

            var margin = icon.Width * (1 - Inner) / 2;
            var inside = box.Left >= icon.X + margin - 1 && box.Right <= icon.X + icon.Width - margin + 1
                && box.Bottom >= icon.Y + margin - 1 && box.Top <= icon.Y + icon.Height - margin + 1;
            if (!inside || box.Top - box.Bottom < Least * icon.Height)
            {
                faults.Add($"{name}: letter ink {box} in the icon {icon}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The icons of the tag views drawn whole on the screen, named by the card view holding them; a cell under its
    // 未拥有 mask is left out, its letters are dimmed.
    private static IEnumerable<(string Name, Rect Icon)> Shown(World world, Shot shot)
    {
        foreach (var view in world.FindObjectsOfType<RestrainView>())
        {
            var rect = view.RectTransform().ScreenRect;
            var masked = view.SceneObject.GetComponentInParent<CardSheetGridPrefab>() is { mask: { } mask } && mask.SceneObject.ActiveSelf;
            if (masked || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > shot.Width || rect.Y + rect.Height > shot.Height)
            {
                continue;
            }

            var holder = view.Transform.Parent?.SceneObject.Name ?? "";
            foreach (var icon in new[] { view.attackIcon, view.defenceIcon })
            {
                if (icon is { } shown && shown.SceneObject.ActiveInHierarchy)
                {
                    yield return ($"{holder}/{shown.SceneObject.Name}", shown.RectTransform.ScreenRect);
                }
            }
        }
    }

    // The extent of the letter's light ink inside the icon (screen rows counting up), or null when there is none.
    private static (float Left, float Right, float Bottom, float Top)? Ink(Shot shot, Rect icon)
    {
        var (left, right, bottom, top) = (int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
        for (var y = (int)icon.Y; y < (int)Math.Ceiling(icon.Y + icon.Height); y++)
        {
            for (var x = (int)icon.X; x < (int)Math.Ceiling(icon.X + icon.Width); x++)
            {
                if (Letter(shot.Pixel(x, shot.Height - 1 - y)))
                {
                    (left, right, bottom, top) = (Math.Min(left, x), Math.Max(right, x + 1), Math.Min(bottom, y), Math.Max(top, y + 1));
                }
            }
        }

        return left <= right ? (left, right, bottom, top) : null;
    }

    // The letters' near-white, which none of the dots' colours comes near.
    private static bool Letter((int R, int G, int B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) > 170;
}

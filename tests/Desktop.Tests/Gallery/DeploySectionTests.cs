using Desktop.Gallery;
using Desktop.Gallery.Deploy;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's deployment page section: headless, and drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeploySectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    [SkippableFact]
    public void The_deployment_page_lists_the_cards_and_stands_the_chosen_soldiers_on_the_first_attacker_cells()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        GalleryScene.Build(host.World, "ui-gallery/deploy");
        host.RunFrames(5);
        var page = host.World.FindObjectsOfType<CombatPreview>().Single();

        Assert.True(page.SceneObject.ActiveInHierarchy);
        // Which list a card joins comes from the design tables, which a headless test run may lack.
        Assert.Equal([.. DeploySection.Soldiers, .. DeploySection.Magics], page.Views.Select(v => v.ItemId));
        Assert.Equal(DeploySection.Chosen.Select((id, i) => $"{id} {i}"), page.prefabs.Select(p => $"{p.Key} {p.Value.grid!.Index}"));
        Assert.Equal("150", page.numView!.currentValue);
    }

    [SkippableTheory]
    [InlineData("ui-gallery/deploy", "deploy")]
    [InlineData("ui-gallery/deploy/magics", "deploy-magics")]
    public async Task The_window_draws_the_deployment_page(string scene, string name)
    {
        RequireDisplay();
        var shot = await Shoot(scene, 20, keep: name);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }

    [SkippableFact]
    public async Task A_cards_property_tags_stand_in_the_row_of_its_level_inside_the_rim()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/deploy", 20, content: true, keep: "deploy-cards");
        using var host = LaidOut("ui-gallery/deploy", shot, 20, BuiltContent.Configure);
        var card = host.World.FindObjectsOfType<CombatPreviewItemPrefab>().First(c => c.restrainView!.SceneObject.ActiveInHierarchy);
        var frame = card.RectTransform().ScreenRect;
        var level = card.levelText!.RectTransform.ScreenRect;
        var tags = card.restrainView!.RectTransform().ScreenRect;

        // The drawn letters, searched for from the card's top edge down to its picture: the tags' letters take the
        // level's line, and keep at least its distance from the card's side.
        var band = (Top: (int)(frame.Y + frame.Height), Bottom: (int)(card.icon!.RectTransform.ScreenRect.Y + card.icon.RectTransform.ScreenRect.Height));
        var (levelTop, levelBottom, levelLeft, _) = Letters(shot, band, (int)level.X, (int)(level.X + level.Width));
        var (tagsTop, tagsBottom, _, tagsRight) = Letters(shot, band, (int)tags.X - 6, (int)(tags.X + tags.Width) + 6);
        Assert.True(tagsTop <= levelTop + 2 && tagsBottom >= levelBottom - 2,
            $"the tags' letters span rows {tagsTop}..{tagsBottom}, off the level's line {levelTop}..{levelBottom}");
        Assert.True(frame.X + frame.Width - tagsRight >= levelLeft - frame.X - 1,
            $"the tags end {frame.X + frame.Width - tagsRight:0} px from the card's right side, the level starts {levelLeft - frame.X:0} px from its left");
    }

    // The extent (in screen rows counting up, and columns) of the near-white text pixels between the band's rows and the columns.
    private static (float Top, float Bottom, float Left, float Right) Letters(Shot shot, (int Top, int Bottom) band, int left, int right)
    {
        var (top, bottom, first, last) = (int.MinValue, int.MaxValue, int.MaxValue, int.MinValue);
        for (var y = band.Bottom; y < band.Top; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (Shot.Bright(shot.Pixel(x, shot.Height - 1 - y)))
                {
                    (top, bottom, first, last) = (Math.Max(top, y), Math.Min(bottom, y), Math.Min(first, x), Math.Max(last, x));
                }
            }
        }

        Assert.True(first <= last, $"no text drawn in columns {left}..{right} between rows {band.Bottom} and {band.Top}");
        return (top, bottom, first, last + 1);
    }
}

/*
 * Tests the avatar page over built content, once through its objects and once through its pixels.
 * The headless tests read which marks are active on each cell, click a locked avatar, and follow
 * what happens when the worn avatar expires and the page closes. The window test takes a shot of
 * the real program, lays out the same scene headless, and counts pixels of the expected colour
 * inside each element's rectangle.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's profile section headless, over the built avatars and texts.</summary>
public sealed class ProfileSectionTests() : GallerySection("ui-gallery/profile", content: true)
{
    private static HeadIconUI Page => HeadIconUI.Instance!;

    /// <summary>
    /// Gives the ids of the cells whose chosen mark is active, in the dictionary's order, so the
    /// expected lists depend on that order too. A cell lacking the mark object altogether throws
    /// instead of being left out.
    /// </summary>
    private List<string> With(Func<HeadIconPrefab, Engine.Scene.SceneObject?> part) =>
        [.. Page.HeadIconDic.Where(p => part(p.Value)!.ActiveSelf).Select(p => p.Key)];

    [Fact]
    public void The_page_opens_over_the_sample_player_with_avatars_in_every_state()
    {
        Assert.True(Page.Active);
        Assert.Equal((ProfileSection.PlayerName, "12"), (Page.nameText!.Text, Page.levelText!.Text));
        Assert.Equal("<color=red>突击队长</color>", Page.headiconNameText!.Text);
        Assert.Equal([ProfileSection.Worn], With(c => c.currentCheckSignObj));
        Assert.Equal(["HeadIcon001"], With(c => c.newPoint));
        Assert.Equal(["HeadIcon002"], With(c => c.redPoint));
        // The masked cells are the locked ones. HeadIcon002 is among them and also carries the red
        // badge, so the two marks can stand together.
        Assert.Equal(["HeadIcon002", "HeadIcon004", "HeadIcon005", "HeadIcon006"], With(c => c.maskButton!.SceneObject));
        Assert.Equal(128, Page.HeadIcon!.Sprite!.Texture.Width);

        Host.Input.Click(Page.HeadIconDic["HeadIcon002"].maskButton!);
        Host.RunFrame();
        Assert.Contains("实验", Page.unlockPath!.Text, StringComparison.Ordinal);
        // The unlock text is a format string; a leftover {0} would mean that its argument was
        // never filled in.
        Assert.DoesNotContain("{0}", Page.unlockPath.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Expiring_the_worn_avatar_selects_the_default_and_closing_wears_it()
    {
        Host.Input.Click(Gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == "ExpireWorn", "ExpireWorn"));
        Host.RunFrame();
        // Expiry moves only the page's selection as far as is checked here; the player's own
        // avatar is compared after the exit button has run.
        Assert.Equal("HeadIcon001", Page.currentID);

        Page.ExitButton!.OnClick.Invoke();
        Assert.Equal("HeadIcon001", GameInfo.Instance!.HeadIcon);
        // No frame runs between the exit and this read, so the state label has to be up to date as
        // soon as the page closes.
        Assert.Contains("HeadIcon001", Gallery.Canvas.FindDescendant<Label>(l => l.SceneObject.Name == "ProfileState", "ProfileState").Text, StringComparison.Ordinal);
    }
}

/// <summary>The profile section drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProfileSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_page_shows_a_legible_name_the_red_avatar_name_and_the_cells_marks()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/profile", 20);

        using var host = LaidOut("ui-gallery/profile", shot, 3, BuiltContent.Configure);
        var page = HeadIconUI.Instance!;

        Assert.True(Count(shot, page.nameText!, Shot.Bright) > 60, "the player's name did not draw legibly");
        Assert.True(Count(shot, page.levelText!, p => p.R > 200 && p.G > 140 && p.B < 120) > 15, "the level did not draw");
        Assert.True(Count(shot, page.headiconNameText!, p => p.R > 180 && p.G < 90 && p.B < 90) > 40, "the avatar's name is not red");
        Assert.True(Count(shot, page.unlockPath!, Shot.Bright) > 60, "the unlock path did not draw legibly");

        var worn = page.HeadIconDic[ProfileSection.Worn];
        // Green is judged against the other channels, not by brightness: (80, 130, 100) counts,
        // (100, 130, 100) does not, as green must lead red by more than 40.
        Assert.True(Count(shot, worn.currentCheckSignObj!.RectTransform(), p => p.G > p.R + 40 && p.G > p.B + 20) > 100, "the worn cell's check mark is missing");
        Assert.True(Count(shot, page.HeadIconDic["HeadIcon001"].newPoint!.RectTransform(), p => p.R > 200 && p.G > 140 && p.B < 120) > 100, "the new mark is missing");
        Assert.True(Count(shot, page.HeadIconDic["HeadIcon002"].redPoint!.RectTransform(), p => p.R > 180 && p.G < 110 && p.B < 110) > 40, "the badge is missing");
        var mask = page.HeadIconDic["HeadIcon004"].maskButton!.RectTransform();
        Assert.True(Count(shot, mask, Shot.Bright) > 40, "the lock glyph is missing");
    }

    /// <summary>
    /// The rectangle comes from the headless layout and the pixels from the shot, so both must show
    /// the same scene at the same size.
    /// </summary>
    private static int Count(Shot shot, Engine.Scene.Component element, Func<(int R, int G, int B), bool> looks) =>
        shot.Count(element.RectTransform().ScreenRect, looks);
}

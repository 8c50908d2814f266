/*
 * Drives the page bar and status buttons headless, then compares the page canvas's children and
 * the pages' static instances. Three tests use the scene that the base class built and ran for
 * three frames; the last builds hosts of its own, because the page to open is part of the scene
 * name. Child order on the canvas stands for stacking order, the last child being on top.
 */
using Desktop.Gallery;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's pages section driven headless through its own buttons.</summary>
public sealed class GalleryPagesTests() : GallerySection("ui-gallery/pages")
{
    /// <summary>
    /// Reads each child's own flag in child order, so hiding the canvas alone would not empty this
    /// list: a page must be switched off itself to drop out of it.
    /// </summary>
    private static IReadOnlyList<string> Shown() =>
        UIRootMgr.BaseUICanvas!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToList();

    [Fact]
    public void The_bar_opens_pages_on_top_and_the_archive_page_waits_preloaded()
    {
        Assert.True(GalleryArchivePage.HasInstance);
        Assert.False(GalleryArchivePage.Instance!.Active);
        Assert.False(GalleryStarPage.HasInstance);

        Click("Open_star");
        Click("Open_archive");
        Click("Open_lab");
        Assert.Equal([typeof(GalleryStarPage).FullName!, typeof(GalleryArchivePage).FullName!, typeof(GalleryLabPage).FullName!], Shown());
        // Star is already open beneath two others; pressing its button again must move it to the
        // end of the list.
        Click("Open_star");
        Assert.Equal(typeof(GalleryStarPage).FullName, Shown()[^1]);

        Host.Input.Click(GalleryStarPage.Instance!.ExitButton!);
        Host.RunFrame();
        Assert.DoesNotContain(typeof(GalleryStarPage).FullName!, Shown());
    }

    [Fact]
    public void The_status_buttons_hide_the_pages_and_bring_them_back_and_log_out_clears_them()
    {
        Click("Open_star");
        Click("Open_lab");
        Click("StatusFight");
        Assert.Empty(Shown());
        Click("StatusBuild");
        // The count is 2, not 3: the preloaded archive page was not opened, so bringing the pages
        // back must leave it hidden.
        Assert.Equal(2, Shown().Count);

        // Taken before logging out, since Instance refers to a new page later and could not show
        // that the old one died.
        var star = GalleryStarPage.Instance!;
        Click("Logout");
        Host.RunFrames(2);
        Assert.False(star.IsAlive);
        // Only the preloaded page is made again at once, hidden.
        Assert.Equal([typeof(GalleryArchivePage).FullName!], UIRootMgr.BaseUICanvas!.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Empty(Shown());
        Click("Open_star");
        Assert.True(GalleryStarPage.Instance!.Active);
        Assert.NotSame(star, GalleryStarPage.Instance);
    }

    [Fact]
    public void A_resize_keeps_the_pages_and_the_anchors_in_their_places()
    {
        Click("Open_lab");
        var page = GalleryLabPage.Instance!.RectTransform();
        var before = (page.AnchoredPosition, page.SizeDelta);
        Screen.Of(Host.World).SetSize(2400, 1080);
        Host.RunFrame();
        Assert.Equal(before, (page.AnchoredPosition, page.SizeDelta));
        // The canvas is now 2400 units wide with x counted from its centre, so the right edge is
        // at 1200 and the gold point is expected at 1200 - 430 = 770, give or take 1.
        Assert.Equal(new System.Numerics.Vector2(2400, 1080), UIRootMgr.TargetResolution);
        // The gold counter's anchor stays 430 canvas units from the right edge.
        Assert.Equal(1200 - 430, UIRootMgr.GoldPoint.X, 1f);
    }

    [Fact]
    public void A_page_named_by_the_argument_is_open_from_the_start_and_a_wrong_name_is_refused()
    {
        using var host = new HeadlessHost();
        GalleryScene.Build(host.World, "ui-gallery/pages/archive");
        host.RunFrames(3);
        // The base class's host still holds its own hidden archive page, so Instance must refer to
        // the page of the host built last.
        Assert.True(GalleryArchivePage.Instance!.Active);

        using var other = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => GalleryScene.Build(other.World, "ui-gallery/pages/nowhere"));
    }
}

/*
 * Tests the registry that creates, opens, orders, hides and clears the UI pages. Tests register
 * sample pages first, then run the registry's initialisation, which works through the table over
 * several frames, and after that reach pages through their static Instance or a bound button. A
 * shared journal records which page hooks ran and in what order. Changes of game status go through
 * the status machine, which saves the open pages under the status being left and restores those of
 * the one entered.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt;
using static Game.Tests.ui.pages.SamplePages;

namespace Game.Tests.ui.pages;

public sealed class PageRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PageJournal _journal = new();

    /// <summary>
    /// The UI root has to exist before pages or loose elements can be placed on its canvas.
    /// </summary>
    public PageRegistryTests() => UIRootBuilder.Build();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Call after registering, since it processes the rows present in the table. It runs frames
    /// until the completion callback arrives and fails after 20.
    /// </summary>
    private void Initialise()
    {
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
    }

    [Fact]
    public void A_page_opens_on_top_closes_through_its_button_and_keeps_its_one_instance()
    {
        Regist<StarPage>(_journal);
        Regist<MoonPage>(_journal);
        Initialise();

        // No row asks for preloading, so this first access creates the page: its init hook runs
        // once and it starts inactive. MoonPage has no journal entry because nothing has asked for
        // it yet.
        var star = StarPage.Instance!;
        Assert.Same(star, StarPage.Instance);
        Assert.False(star.Active);
        Assert.Equal(["StarPage init"], _journal.Entries);
        Assert.Equal(typeof(StarPage).FullName, star.SceneObject.Name);

        star.Open();
        MoonPage.Instance!.Open();
        Assert.Equal([typeof(StarPage).FullName!, typeof(MoonPage).FullName!], PageNames());
        // Opening a page that is already open moves it to the end of the canvas children, which is
        // drawn on top.
        star.Open();
        Assert.Equal(typeof(StarPage).FullName, PageNames()[^1]);

        star.ExitButton!.OnClick.Invoke();
        Assert.False(star.Active);
        Assert.Equal("StarPage disable", _journal.Entries[^1]);
        // Closing keeps the page registered, and this list stays in order of creation although the
        // order on the canvas has changed.
        Assert.Equal([typeof(StarPage), typeof(MoonPage)], PagesSingletonMgr.CurrentPages.Select(p => p.GetType()));
    }

    /// <summary>
    /// Before StarPage opens, the canvas holds the backdrop, MoonPage and SunPage. With StarPage
    /// there are four children, so layers 0 and 2 are used as the index, while 29 and 30 are held
    /// to the last index, 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(29, 3)]
    [InlineData(30, 3)]
    public void Opening_puts_a_page_at_its_layer_or_last(int layer, int index)
    {
        Regist<StarPage>(_journal, layer: layer);
        Regist<MoonPage>(_journal);
        Regist<SunPage>(_journal);
        Initialise();
        UIRootMgr.BaseUICanvas!.NewElement("Backdrop", default);
        MoonPage.Instance!.Open();
        SunPage.Instance!.Open();

        StarPage.Instance!.Open();
        Assert.Equal(index, StarPage.Instance.Transform.SiblingIndex);
    }

    [Fact]
    public void Pages_hide_when_the_game_leaves_a_status_and_come_back_with_it()
    {
        Regist<StarPage>(_journal);
        Regist<MoonPage>(_journal);
        Regist<SunPage>(_journal);
        Initialise();
        Switch(GameStatus.Build);
        StarPage.Instance!.Open();
        SunPage.Instance!.Open();
        // Created but inactive, so it must be missing from the saved pages below.
        MoonPage.Instance!.SetActive(false);
        // Drops the entries from creating and opening, so that the final check sees just what
        // follows.
        _journal.Entries.Clear();

        Switch(GameStatus.Fighting);
        Assert.False(StarPage.Instance.Active);
        Assert.False(SunPage.Instance.Active);
        // Kept as a reference to the list itself: after the return to Build it must be empty,
        // which shows that restoring uses up the saved pages.
        var saved = PagesSingletonMgr.Instance.SavePages[GameStatus.Build];
        Assert.Equal([typeof(StarPage), typeof(SunPage)], saved.Select(p => p.GetType()));

        // A page opened while fighting is saved under that status in turn.
        MoonPage.Instance.Open();
        Switch(GameStatus.Build);
        Assert.True(StarPage.Instance.Active);
        Assert.True(SunPage.Instance.Active);
        Assert.False(MoonPage.Instance.Active);
        Assert.Empty(saved);
        // MoonPage was saved when Fighting was left, so it comes back now, while the two Build
        // pages are hidden and saved again.
        Switch(GameStatus.Fighting);
        Assert.True(MoonPage.Instance.Active);
        Assert.False(StarPage.Instance.Active);

        // Hiding and showing never runs the page hooks.
        Assert.Equal(["MoonPage enable"], _journal.Entries);
    }

    [Theory]
    [InlineData(GameStatus.Login)]
    [InlineData(GameStatus.ReLogin)]
    public void Leaving_a_login_status_saves_nothing(GameStatus login)
    {
        Regist<StarPage>(_journal);
        Initialise();
        // Assigned directly, so the starting status is in place without the saving and restoring
        // of a switch.
        GameManager.GameStatus = login;
        StarPage.Instance!.Open();

        Switch(GameStatus.Build);
        // Leaving a login status neither hides the open page nor creates an entry for it.
        Assert.True(StarPage.Instance.Active);
        Assert.Empty(PagesSingletonMgr.Instance.SavePages);
    }

    [Theory]
    [InlineData(GameStatus.Login)]
    [InlineData(GameStatus.ReLogin)]
    public void Entering_a_login_status_restores_nothing(GameStatus login)
    {
        Regist<StarPage>(_journal);
        Initialise();
        GameManager.GameStatus = GameStatus.Build;
        var page = StarPage.Instance!;
        // Planted by hand, because leaving a login status saves nothing and switching could not
        // produce this entry.
        PagesSingletonMgr.Instance.SavePages[login] = [page];

        Switch(login);
        Assert.False(page.Active);
        // The entry is left untouched as well: it is neither shown nor used up.
        Assert.Single(PagesSingletonMgr.Instance.SavePages[login]);
    }

    [Fact]
    public void Registration_preloads_one_page_a_frame_and_binds_the_invoke_buttons()
    {
        var star = Regist<StarPage>(_journal, preload: true);
        var moon = Regist<MoonPage>(_journal, preload: true);
        var sun = Regist<SunPage>(_journal);
        var starButton = NewInvokeButton("StarButton");
        // Placed 200 units lower so that a simulated click on one button does not hit the other.
        var sunButton = NewInvokeButton("SunButton", -200);
        PagesSingletonMgr.BindInvokeButton(star.ResourceName, starButton);
        PagesSingletonMgr.BindInvokeButton(sun.ResourceName, sunButton);

        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        // The first preload happens inside the call and the second a frame later; completion is
        // reported on the frame after that. SunPage has no preload and is not created.
        Assert.Single(PagesSingletonMgr.CurrentPages);
        _host.RunFrame();
        Assert.Equal(2, PagesSingletonMgr.CurrentPages.Count);
        _host.RunFrame();
        Assert.True(done);
        Assert.All(PagesSingletonMgr.CurrentPages, p => Assert.False(p.Active));
        // No button was bound to this row, so there was nothing to initialise.
        Assert.False(moon.ButtonIsInited);

        _host.Input.Click(starButton);
        _host.RunFrame();
        Assert.True(StarPage.Instance!.Active);

        // HasInstance asks without creating, whereas reading Instance here would make the page and
        // spoil the check. The click below must create it.
        Assert.False(SunPage.HasInstance);
        _host.Input.Click(sunButton);
        _host.RunFrame();
        Assert.True(SunPage.Instance!.Active);
        Assert.True(sun.ButtonIsInited);
        SunPage.Instance.Exit();
        _host.Input.Click(sunButton);
        _host.RunFrame();
        Assert.True(SunPage.Instance.Active);
        // Reopening after Exit uses the existing page, so the count stays at three.
        Assert.Equal(3, PagesSingletonMgr.CurrentPages.Count);
    }

    [Fact]
    public void A_duplicate_row_stops_registration_with_its_name()
    {
        Regist<StarPage>(_journal);
        Regist<StarPage>(_journal);
        Regist<MoonPage>(_journal);
        var done = false;
        // The error is raised while the registry runs; without this the host would rethrow it
        // instead of leaving it in the log for the check below.
        _host.RethrowExceptions = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _host.RunFrames(3);

        Assert.False(done);
        Assert.Contains(_host.Logs.Entries, l => l.ToString().Contains(typeof(StarPage).FullName!) && l.ToString().Contains("重复"));
        // MoonPage comes after the duplicate, so its row was never taken in and asking for it
        // fails.
        Assert.Throws<KeyNotFoundException>(() => PagesSingletonMgr.Instance.CreatePage(typeof(MoonPage).FullName!));
    }

    [Fact]
    public void An_unknown_page_raises_an_error_naming_it()
    {
        Initialise();
        // The table is empty here, so creating the page on demand finds no row; the exception
        // carries the full type name.
        var e = Assert.Throws<KeyNotFoundException>(() => StarPage.Instance);
        Assert.Contains(typeof(StarPage).FullName!, e.Message);
    }

    [Fact]
    public void Log_out_clears_every_page_and_a_new_login_makes_them_again_on_demand()
    {
        Regist<StarPage>(_journal, preload: true);
        var sun = Regist<SunPage>(_journal);
        var sunButton = NewInvokeButton("SunButton");
        PagesSingletonMgr.BindInvokeButton(sun.ResourceName, sunButton);
        Initialise();
        Switch(GameStatus.Build);
        _host.Input.Click(sunButton);
        _host.RunFrame();
        var first = SunPage.Instance!;
        // Not a page, but on the same canvas: clearing must remove it too.
        var keep = UIRootMgr.BaseUICanvas!.NewElement("Loose", default);
        // Switching first hides and saves the open pages, so there are saved entries for the
        // log-out to clear.
        Switch(GameStatus.Fighting);

        Switch(GameStatus.ReLogin);
        PagesSingletonMgr.Instance.OnCollect();
        // The frame lets the destruction take effect before liveness and child count are checked.
        _host.RunFrame();
        Assert.False(SunPage.HasInstance);
        Assert.False(StarPage.HasInstance);
        Assert.False(first.IsAlive);
        Assert.False(keep.IsAlive);
        Assert.Empty(PagesSingletonMgr.CurrentPages);
        Assert.Empty(PagesSingletonMgr.Instance.SavePages);
        Assert.Equal(0, UIRootMgr.BaseUICanvas!.Transform.ChildCount);

        // Rows and button bindings outlast the clearing: StarPage is preloaded again without a new
        // registration, and the same button creates a fresh SunPage.
        Initialise();
        Assert.True(StarPage.HasInstance);
        _host.Input.Click(sunButton);
        _host.RunFrame();
        Assert.NotSame(first, SunPage.Instance);
        Assert.True(SunPage.Instance!.Active);
    }
}

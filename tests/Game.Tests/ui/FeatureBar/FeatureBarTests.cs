/*
 * Checks the feature bar, whose entries are registered statically and shown as buttons sorted by
 * their order number. A bar already showing is rebuilt when entries are added or removed, and
 * pressing a button either opens a page or runs an action. Page tests register the page, let the
 * page registry finish over some frames, and only then build the bar. The HeadlessHost and the UI
 * root are made anew for each test.
 */
using Engine.Platform;
using Engine.UI;
using Game.Tests.ui.pages;
using static Game.Tests.ui.pages.SamplePages;

namespace Game.Tests.ui.FeatureBar;

public sealed class FeatureBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PageJournal _journal = new();

    /// <summary>
    /// NewBar hangs the bar on the base canvas, so the UI root has to be built first.
    /// </summary>
    public FeatureBarTests() => UIRootBuilder.Build();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The registry reports its end through a callback, so frames are run until it has fired, for
    /// at most 20 frames.
    /// </summary>
    private void Initialise()
    {
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
    }

    private static global::FeatureBar NewBar() => FeatureBarTemplates.Create(UIRootMgr.BaseUICanvas!);

    /// <summary>
    /// Captions are read from the object names by cutting off "Feature_", in child order. Inactive
    /// children are skipped, so the list shows what a player would see.
    /// </summary>
    private static List<string> Captions(global::FeatureBar bar) =>
        [.. bar.container!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name["Feature_".Length..])];

    [Fact]
    public void Buttons_follow_the_order_and_a_registration_made_while_the_bar_shows_rebuilds_it()
    {
        global::FeatureBar.Regist(new FeatureBarEntry(30, "任务", "") { Action = () => { } });
        global::FeatureBar.Regist(new FeatureBarEntry(10, "卡牌", "") { Action = () => { } });
        var bar = NewBar();
        Assert.Equal(["卡牌", "任务"], Captions(bar));

        global::FeatureBar.Regist(new FeatureBarEntry(20, "关卡", "") { Action = () => { } });
        // A caption already in use replaces its entry: the card button moves from order 10 to the
        // end at 40, and the count stays at 3.
        global::FeatureBar.Regist(new FeatureBarEntry(40, "卡牌", "") { Action = () => { } });

        Assert.Equal(["关卡", "任务", "卡牌"], Captions(bar));
        Assert.Equal(3, bar.Buttons.Count);
        Assert.True(global::FeatureBar.Remove("任务"));
        // Remove tells whether there was an entry to take out, so the second call returns false.
        Assert.False(global::FeatureBar.Remove("任务"));
        Assert.Equal(["关卡", "卡牌"], Captions(bar));
    }

    [Fact]
    public void A_page_entry_opens_its_page_and_then_reopens_the_same_one_and_an_action_entry_runs_its_action()
    {
        Regist<StarPage>(_journal);
        Initialise();
        var ran = 0;
        global::FeatureBar.Regist(FeatureBarEntry.ForPage<StarPage>(1, "星图", ""));
        global::FeatureBar.Regist(new FeatureBarEntry(2, "签到", "") { Action = () => ran++ });
        var bar = NewBar();

        bar.Buttons["星图"].Press();
        var page = StarPage.Instance!;
        Assert.True(page.Active);
        page.Exit();
        // Leaving the page only disables it. The second press enables the same instance, which is
        // why the journal shows one init and two enables.
        bar.Buttons["星图"].Press();
        bar.Buttons["签到"].Press();

        Assert.Same(page, StarPage.Instance);
        Assert.True(page.Active);
        Assert.Equal(["StarPage init", "StarPage enable", "StarPage disable", "StarPage enable"], _journal.Entries);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void An_entry_needs_exactly_one_of_a_page_and_an_action()
    {
        Assert.Throws<ArgumentException>(() => global::FeatureBar.Regist(new FeatureBarEntry(1, "空", "")));
        Assert.Throws<ArgumentException>(() => global::FeatureBar.Regist(new FeatureBarEntry(1, "双", "") { Page = "P", Action = () => { } }));
        // The check comes before the entry is stored, so a refused entry leaves nothing behind.
        Assert.Empty(global::FeatureBar.Entries);
    }
}

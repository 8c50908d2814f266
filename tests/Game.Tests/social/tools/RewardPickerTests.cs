/*
 * Drives the mail tool's reward picker and attachment block by calling their click, tab, confirm
 * and edit methods directly. The constructor writes three cards and one box to the data files,
 * loads them, builds the UI root and creates the picker, so a test starts with a live
 * StRewardSelector instance. A test opens the picker itself or through a block's AddReward, then
 * finds icons by item id. Results are read as id×count strings: Chosen shows what the picker
 * holds, Items what a block would hand on.
 */
using Engine.Scene;
using Game.Tests.data.design;
using QuorvaneProject.Data;
using SysmailTool;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.social.tools;

/// <summary>The operator's reward picker and the mail editor's attachment block over a small card and box table.</summary>
public sealed class RewardPickerTests : IDisposable
{
    private readonly DesignFixture _design = new();

    /// <summary>
    /// Order matters here: the tables and texts are written before UpdateData(null) loads them, and
    /// the templates are registered before Selector asks for one.
    /// </summary>
    public RewardPickerTests()
    {
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool());
        WriteTexts(ItemText("Item201", "电子侦察兵") + ItemText("Item202", "射电卫士") + ItemText("Item601", "铜宝箱"));
        ExpandMethod.Serialized((object)new List<CardData>
        {
            // Test9 lacks the Item prefix of the other two ids, and the tab test expects it to be
            // left out of both card tabs.
            Make<CardData>(("id", "Item201")), Make<CardData>(("id", "Item202")), Make<CardData>(("id", "Test9")),
        }, FilePath.CardDataPath);
        ExpandMethod.Serialized((object)new List<RewardBoxData> { Make<RewardBoxData>(("id", "Item601")) }, FilePath.RewardDataPath);
        DataHandler.Instance.UpdateData(null);
        TextLookup.Current = new PlainTexts();
        UIRootBuilder.Build();
        _ = SystemMessage.Instance;
        SysmailToolTemplates.Regist();
        _ = SysmailToolTemplates.Selector();
    }

    public void Dispose() => _design.Dispose();

    private static StRewardSelector Picker => StRewardSelector.Instance!;

    /// <summary>
    /// Read again from the content's children on each call, so the list follows a tab change;
    /// children without the grid component are dropped.
    /// </summary>
    private static List<StRewardSelectorGrid> Icons() => [.. Picker.content!.Select(o => o.GetComponent<StRewardSelectorGrid>()).OfType<StRewardSelectorGrid>()];

    /// <summary>
    /// Single throws when the id is absent or shown twice, so looking on the wrong tab fails at
    /// this point.
    /// </summary>
    private static StRewardSelectorGrid Icon(string id) => Icons().Single(i => i.ItemId == id);

    private static string Chosen() => string.Join(",", Picker.currentSelectors.Select(i => $"{i.ItemID}×{i.ItemCount}"));

    private static StRewardsPrefab Block(params KvpItem[] items)
    {
        var block = ExpandTools.LoadPrefab<StRewardsPrefab>(SysmailToolTemplates.RewardsId)!;
        block.InitPrefab([.. items]);
        return block;
    }

    private static string Items(StRewardsPrefab block) => string.Join(",", block.GetItems().Select(i => $"{i.ItemID}×{i.ItemCount}"));

    [Fact]
    public void The_tabs_list_the_cards_twice_and_the_boxes_and_only_item_ids()
    {
        Picker.OpenSelector(_ => { });
        Assert.Equal(["Item201", "Item202"], Icons().Select(i => i.ItemId));
        Picker.group!.SetIndex(1);
        Assert.Equal(["Item201", "Item202"], Icons().Select(i => i.ItemId));
        Picker.group.SetIndex(2);
        Assert.Equal(["Item601"], Icons().Select(i => i.ItemId));
        // A position in Tabs is the index SetIndex takes, and the numeric values are pinned as
        // well: 2, 4 and 16, with 8 not used by a tab.
        Assert.Equal([SysmailTool.SelectorType.Card, SysmailTool.SelectorType.TempCard, SysmailTool.SelectorType.RewardBox], StRewardSelector.Tabs);
        Assert.Equal([2, 4, 16], StRewardSelector.Tabs.Select(t => (int)t));
    }

    [Fact]
    public void A_click_chooses_with_the_icons_count_or_one_and_a_second_click_or_a_redrawn_icons_click_un_chooses()
    {
        Picker.OpenSelector(_ => { });
        Icon("Item201").OnButtonClick();
        // The count is typed before the click because the click reads it; Item201's field is left
        // alone and gives 1.
        Icon("Item202").count!.Text = "30";
        Icon("Item202").OnButtonClick();
        Assert.Equal("Item201×1,Item202×30", Chosen());
        Assert.True(Icon("Item202").select!.ActiveSelf);
        Icon("Item201").OnButtonClick();
        Assert.Equal("Item202×30", Chosen());

        // Another tab and back: the icons come without marks, the choice stays, and a click un-chooses.
        Picker.group!.SetIndex(2);
        Picker.group.SetIndex(0);
        // The redrawn icon has lost its mark while Item202 is still chosen. The next click removes
        // it, so the toggle has to go by currentSelectors and not by the mark.
        Assert.All(Icons(), i => Assert.False(i.select!.ActiveSelf));
        Icon("Item202").OnButtonClick();
        Assert.Equal("", Chosen());
    }

    [Fact]
    public void Quitting_keeps_the_choice_and_a_confirm_hands_the_items_over_once()
    {
        List<KvpItem>? received = null;
        Picker.OpenSelector(_ => { });
        Icon("Item201").OnButtonClick();
        Picker.group!.SetIndex(2);
        Icon("Item601").OnButtonClick();
        Picker.OnQuit();
        Assert.False(Picker.SceneObject.ActiveSelf);

        // Reopening passes a new callback, and the items picked on two different tabs before the
        // quit must reach this one. Had it not been called, received would stay null and the
        // assertion below would fail.
        Picker.OpenSelector(items => received = items is null ? null : [.. items]);
        Picker.OnConfirm();
        Assert.Equal("Item201×1,Item601×1", string.Join(",", received!.Select(i => $"{i.ItemID}×{i.ItemCount}")));
        Assert.Equal("", Chosen());
        Assert.False(Picker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_attachment_block_takes_the_confirmed_items_and_an_empty_confirm_leaves_it_as_it_was()
    {
        // Starts with an item that is not in the tables, so it can only come from the block. An
        // empty confirm keeps it, while a confirm with Item202 replaces the list instead of adding
        // to it.
        var block = Block(new KvpItem("Item3001", 100));
        block.AddReward();
        Picker.OnConfirm();
        Assert.Equal("Item3001×100", Items(block));

        block.AddReward();
        Icon("Item202").OnButtonClick();
        Picker.OnConfirm();
        Assert.Equal("Item202×1", Items(block));
    }

    /// <summary>
    /// 25 is taken over; abc is no number and 0 is too low, so both put 100 back and show the
    /// toast. The second row keeps its 10 throughout.
    /// </summary>
    [Theory]
    [InlineData("25", "Item3001×25,Item3002×10", false)]
    [InlineData("abc", "Item3001×100,Item3002×10", true)]
    [InlineData("0", "Item3001×100,Item3002×10", true)]
    public void An_edited_count_is_what_the_block_returns_and_a_bad_one_is_put_back(string typed, string items, bool toast)
    {
        var block = Block(new KvpItem("Item3001", 100), new KvpItem("Item3002", 10));
        var row = block.content!.First().GetComponent<StRewardItemPrefab>()!;
        row.countField!.Text = typed;
        row.OnEndEditCount(typed);
        Assert.Equal(items, Items(block));
        // The first case expects no such toast, so ShownTexts must not still hold one from another
        // case.
        Assert.Equal(toast, SystemMessage.ShownTexts.Contains(SysmailToolTexts.BadCount));
    }

    [Fact]
    public void A_deleted_row_leaves_the_block()
    {
        var block = Block(new KvpItem("Item3001", 100), new KvpItem("Item3002", 10));
        block.content!.First().GetComponent<StRewardItemPrefab>()!.OnDelete();
        Assert.Equal("Item3002×10", Items(block));
    }

    private sealed class PlainTexts : ITextLookup
    {
        /// <summary>
        /// Lookups echo the id, so shown texts can be compared without a text table.
        /// </summary>
        public string GetUIText(string id) => id;

        public string GetOtherText(string id) => id;

        public string GetError(ErrorType id) => id.ToString();
    }
}

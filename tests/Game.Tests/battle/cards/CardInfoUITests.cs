/*
 * Opens the card detail page through CardInfoUI.ShowCardInfo, by id and level or with a CardData,
 * and reads the widgets of CardInfoUI.Instance. The fixture supplies the UI root, the loaded cards
 * and the player, so a test sets the player's items and gold before it opens the page. Row and
 * Rows flatten the value rows into one string, which lets a whole page be compared at once.
 */
using QuorvaneProject.Data;
using static Game.Tests.battle.cards.CardTables;

namespace Game.Tests.battle.cards;

public sealed class CardInfoUITests : IDisposable
{
    /// <summary>
    /// The values decide which rows appear. Item301 has a duration, so time replaces durability,
    /// and its speed of 0 hides the movement row. Item401 has damage 0 and speed 0, and its rate
    /// row is expected hidden too, although its attackSpe is 1.5.
    /// </summary>
    private readonly CardPagesFixture _f = new(
        Card("Item201", hp: 100, damage: 10, attackSpe: 1.5f, moveSpe: 2f, range: 3f),
        Card("Item301", FighterFlag.Magic, hp: -1, damage: 30, attackSpe: 0.5f, moveSpe: 0f, range: 2f, duration: 6f),
        Card("Item401", FighterFlag.Defenser, hp: 300, damage: 0, attackSpe: 1.5f, moveSpe: 0f, range: 4f),
        Card("Item205"));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A missing or inactive row becomes "-", so a hidden row still keeps its place in the joined
    /// string.
    /// </summary>
    private static string Row(ItemButton? row) =>
        row is null || !row.SceneObject.ActiveSelf ? "-" : $"{row.Title} {row.Text}" + (row.Data is { } next && next.SceneObject.ActiveSelf ? $" {next.Text}" : "");

    private static string Rows(CardInfoUI page) =>
        string.Join(" | ", new[] { page.Level, page.Health, page.Damage, page.AtkRange, page.MoveSpeed, page.AtkRate }.Select(Row));

    // Card, level → the rows shown (title, value, next value), the max mark and the upgrade button.
    [Theory]
    [InlineData("Item201", 3, "等级 3 | 耐久度 120 130 | 功率 14 16 | 信号距离 4 | 移动速度 2 | 发射频率 1.5", false, true)]
    [InlineData("Item201", 30, "等级 30 | 耐久度 390 MAX | 功率 68 MAX | 信号距离 4 | 移动速度 2 | 发射频率 1.5", true, false)]
    [InlineData("Item301", 2, "等级 2 | 持续时间 6.5 7 | 效果 32 34 | 作用范围 3 | - | 频率 0.5", false, true)]
    [InlineData("Item401", 1, "等级 1 | 耐久度 300 310 | - | 信号距离 5 | - | -", false, true)]
    public void An_owned_card_shows_its_rows_with_the_next_level_or_MAX(string id, int level, string rows, bool max, bool upgrade)
    {
        _f.Player.Items = [new Item(id, 1, level, 0, false)];

        CardInfoUI.ShowCardInfo(id, level);

        var page = CardInfoUI.Instance!;
        Assert.True(page.isPlayerItem);
        // For Item201 at level 3, health is 100 + 2 × 10 = 120 and damage 10 + 2 × 2 = 14,
        // followed by the level 4 values 130 and 16. The range row shows the card's range plus
        // one, so 3 reads 4.
        Assert.Equal(rows, Rows(page));
        Assert.Equal((max, upgrade, false), (page.maxLevelMask!.ActiveSelf, page.upgrade!.SceneObject.ActiveSelf, page.unlockMask!.SceneObject.ActiveSelf));
        Assert.Equal(("卡" + id, "说明"), (page.title!.Text, page.Info!.Text));
    }

    [Theory]
    [InlineData("第二章/脉冲星之谜", "通过科研关卡\"脉冲星之谜\"后解锁")]
    [InlineData("无章节", "通过科研关卡\"无章节\"后解锁")]
    [InlineData(null, "通过科研关卡\"\"后解锁")]
    public void A_card_not_owned_shows_its_level_and_where_it_unlocks_instead_of_the_upgrade(string? level, string hint)
    {
        // The hint uses the part after the slash, the whole text when there is no slash, and
        // leaves the quotes empty when the card has no entry.
        MapsMgr.Instance.unlockItemLevelDic = level is null ? [] : new Dictionary<string, string> { ["Item205"] = level };

        CardInfoUI.ShowCardInfo(DataHandler.GetData<CardData>("Item205")!.Clone(4, 0));

        var page = CardInfoUI.Instance!;
        Assert.False(page.isPlayerItem);
        Assert.Equal(("等级 4", "耐久度 130", "功率 16"), (Row(page.Level), Row(page.Health), Row(page.Damage)));
        Assert.Equal((false, false, false, false), (page.maxLevelMask!.ActiveSelf, page.upgrade!.SceneObject.ActiveSelf, page.HealthArrow!.ActiveSelf, page.DamageArrow!.ActiveSelf));
        Assert.Equal((true, hint), (page.unlockMask!.SceneObject.ActiveSelf, page.unlockMask.Text));
    }

    [Fact]
    public void The_upgrade_spends_gold_and_raises_the_card_or_warns_and_changes_nothing()
    {
        _f.Player.Items = [new Item("Item201", 1, 3, 0, false)];
        var card = DataHandler.GetData<CardData>("Item201")!.Clone(3, 1);
        var cost = card.UpgradeGold;
        var nextCost = card.GetUpgradeGold(4);
        // One coin above the cost pays for one upgrade and leaves 1, which is too little for the
        // next, so the second click must be refused.
        _f.Player.Gold = cost + 1;
        var upgrades = new List<string>();
        CardData.OnCardUpgrade += upgrades.Add;
        CardInfoUI.ShowCardInfo(card);
        var page = CardInfoUI.Instance!;
        Assert.Equal($"{cost}", page.upgradeInfo!.Text);

        page.upgrade!.OnClick.Invoke();
        // The page raises the very card object it was given, and the player's stored item must
        // reach the same level.
        Assert.Equal((1, 4, 4), (_f.Player.Gold, card.Level, Item.Get("Item201")!.Level));
        Assert.Equal(("等级 4", $"<color=red>{nextCost}</color>"), (Row(page.Level), page.upgradeInfo.Text));
        Assert.Equal(["Item201"], upgrades);

        page.upgrade.OnClick.Invoke();
        Assert.Equal((1, 4, 4), (_f.Player.Gold, card.Level, Item.Get("Item201")!.Level));
        Assert.Equal("金币不足，无法升级", MessageWarning.Instance!.warningText!.Text);
        Assert.Single(upgrades);
    }

    [Fact]
    public void The_story_page_takes_the_place_of_the_values_and_closing_the_page_reports_the_card_once()
    {
        _f.Player.Items = [new Item("Item201", 1, 1, 0, false)];
        var closed = new List<string>();
        CardInfoUI.OnCardInfoClose += closed.Add;
        CardInfoUI.ShowCardInfo("Item201", 1);
        var page = CardInfoUI.Instance!;

        page.showStory!.OnClick.Invoke();
        Assert.Equal((true, false, "故事"), (page.StoryPage!.ActiveSelf, page.normalPanel!.ActiveSelf, page.story!.Text));
        page.closeStory!.OnClick.Invoke();
        Assert.Equal((false, true), (page.StoryPage.ActiveSelf, page.normalPanel.ActiveSelf));

        // The page is closed with the story still open, so the reopening below proves that
        // ShowCardInfo returns to the values panel. The second Exit must not report the card
        // again.
        page.showStory.OnClick.Invoke();
        page.ExitButton!.OnClick.Invoke();
        page.Exit();
        Assert.Equal(["Item201"], closed);
        Assert.Null(page.Data);

        CardInfoUI.ShowCardInfo("Item201", 1);
        Assert.Equal((false, true), (page.StoryPage.ActiveSelf, page.normalPanel.ActiveSelf));
    }
}

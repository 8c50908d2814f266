/*
 * Checks the small design records: item pairs, achievement targets, reward box draws and rarity
 * names. The reward tests set two shared static inputs before drawing, the pool of unlocked cards
 * and the random source, and loop over fixed seeds so that a rule is tested on many draws that can
 * be repeated.
 */
using QuorvaneProject.Data;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.data.design;

public sealed class DesignRecordTests : IDisposable
{
    private readonly DesignFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(150, 99)]
    [InlineData(-4, 1)]
    [InlineData(42, 42)]
    public void An_item_pair_reads_its_count_between_1_and_99(int stored, int read)
    {
        var pair = new ItemPair("Item201", stored);
        Assert.Equal(read, pair.Count);
        Assert.InRange(pair.RangeCount, 1, 99);
        // A pair made without arguments reads a count of 1 and a rate of 0.1.
        Assert.Equal((1, 0.1f), (new ItemPair().Count, new ItemPair().Rate));
    }

    /// <summary>
    /// Level 1 gives 10 - 5 = 5 and level 2 gives 0; level 3 would be -5 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 5)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void An_achievement_target_never_goes_below_zero(int level, int target)
    {
        var achievement = Make<AchievementData>(("目标初始数量", 10), ("增量", -5));
        Assert.Equal(target, achievement.GetNextCount(level));
    }

    /// <summary>
    /// Init has to run after the fields are set, because it sets the current count from the stored
    /// total.
    /// </summary>
    private static RewardBoxData Box(int total = 20, int perLevel = 3, float topRate = 0f, int kinds = 5)
    {
        var box = Make<RewardBoxData>(("id", "Item601"), ("总数量", total), ("等级加成数量", perLevel), ("高级卡牌概率", topRate), ("种类限制", kinds));
        box.Init();
        return box;
    }

    /// <summary>
    /// Replaces the whole pool. The cards carry nothing but an id, so any ranking among them rests
    /// on it.
    /// </summary>
    private static void Unlock(params string[] ids) =>
        MapsMgr.UnlockCards = [.. ids.Select(id => Make<CardData>(("id", id)))];

    [Fact]
    public void The_draw_starts_from_the_total_and_the_level_bonus_and_an_empty_pool_gives_no_items()
    {
        Unlock();
        var box = Box();

        var reward = box.GetReward(2);

        Assert.Empty(reward.ItemIDList);
        Assert.Equal("Item601", reward.ID);
        // With nothing to hand out, the count keeps its starting value for this draw: 22, not 20 +
        // 3 * 2 = 26.
        Assert.Equal(22, box.CurrentMaxCardCount);
    }

    [Fact]
    public void With_three_cards_there_is_no_top_pick_and_the_kinds_stop_at_the_pool()
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            GameRandom.Source = new Random(seed);
            Unlock("Item201", "Item202", "Item301");
            // A new box for each seed, since a draw lowers the box's current count.
            var box = Box(kinds: 5);

            var items = box.GetReward(0).ItemIDList;

            Assert.InRange(items.Count, 1, 3);
            Assert.Equal(items.Count, items.Select(i => i.ItemID).Distinct().Count());
            // What is handed out is taken from the box, so both parts add up to the total of 20;
            // level 0 adds no bonus.
            Assert.Equal(20, items.Sum(i => i.Count) + box.CurrentMaxCardCount);
        }
    }

    [Fact]
    public void Without_top_chance_the_highest_card_never_comes_and_the_second_always_does()
    {
        for (var seed = 1; seed <= 30; seed++)
        {
            GameRandom.Source = new Random(seed);
            // The pool is out of order on purpose: Item410 must be found as highest and Item305 as
            // second by id, not by position.
            Unlock("Item201", "Item305", "Item202", "Item410", "Item301");
            var box = Box(kinds: 3);

            var items = box.GetReward(0).ItemIDList;

            Assert.DoesNotContain(items, i => i.ItemID == "Item410");
            var second = Assert.Single(items, i => i.ItemID == "Item305");
            Assert.InRange(second.Count, 1, 3);
            Assert.True(items.Count <= 3);
            // The items come sorted by rising count.
            Assert.Equal(items.OrderBy(i => i.Count).Select(i => i.Count), items.Select(i => i.Count));
            Assert.All(items, i => Assert.Equal(1f, i.Rate));
        }
    }

    [Fact]
    public void With_a_certain_top_chance_the_highest_card_always_comes_and_the_record_changes_until_its_next_fetch()
    {
        GameRandom.Source = new Random(7);
        Unlock("Item201", "Item305", "Item202", "Item410");
        var box = Box(total: 10, perLevel: 0, topRate: 1f, kinds: 2);

        var items = box.GetReward(0).ItemIDList;

        Assert.Contains(items, i => i.ItemID == "Item410");
        Assert.Contains("获得极品奖励！", _world.Infos);
        Assert.Equal(10, items.Sum(i => i.Count) + box.CurrentMaxCardCount);
        // The draw left the count lowered; Init brings back the stored 10.
        box.Init();
        Assert.Equal(10, box.CurrentMaxCardCount);
    }

    /// <summary>
    /// Two of the rarities have an empty English name, and the value 3 is named like 普通 in both
    /// languages.
    /// </summary>
    [Theory]
    [InlineData(RarityEnum.普通, "普通", "Normal")]
    [InlineData(RarityEnum.稀有, "稀有", "")]
    [InlineData(RarityEnum.传说, "传说", "")]
    [InlineData((RarityEnum)3, "普通", "Normal")]
    public void A_rarity_is_named_in_the_language_in_force(RarityEnum rarity, string chinese, string english)
    {
        StringLan.LanguageInForce = () => Language.CH;
        Assert.Equal(chinese, RarityIcon.GetRarityName(rarity));
        StringLan.LanguageInForce = () => Language.EN;
        Assert.Equal(english, RarityIcon.GetRarityName(rarity));
    }
}

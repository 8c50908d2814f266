/*
 * Tests how rewards are worked out and handed over, in two set-ups. StaticRewardTests uses the
 * RewardFixture and reads the pop-up buffer and the player record after a reward is sent, along
 * with the texts, scaled getters and card pickers. WinerRewardTests uses an HTTP bench instead:
 * Target scripts the rival's record as a server reply, GetWinerReward asks for it, and the test
 * pumps until the callback delivers the reward. Random results are pinned by ranges one unit wide
 * or by a replaced GameRandom.Source.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.Testing;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace Game.Tests.store.rewards;

/// <summary>A level's fixed reward and the drawn box reward: their grants, texts, getters, card pickers and the win reward.</summary>
public sealed class StaticRewardTests : IDisposable
{
    private readonly RewardFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the buffered entries in buffer order, so the comparisons check the order of the grants
    /// as well as the amounts.
    /// </summary>
    private static string Lines() => string.Join(" ", RewardShooter.Instance!.buffer.Select(e => $"{e.Key}×{e.Value.Count}"));

    [Fact]
    public void A_gold_range_of_0_to_1_never_grants_gold_and_the_rest_is_credited_and_shown_with_the_box()
    {
        _world.Player.Gold = 0;
        // The ranges are experience, gold and diamonds, then come the composite base and its
        // growth per level. A range one unit wide yields its lower end, 5 for 5 to 6, so no random
        // source is needed. Gold from 0 to 1 therefore yields 0 and gets no line, and Item402 with
        // chance 0 stays out too.
        var reward = new StaticReward(new RangeValue(5f, 6f, 0f, 10f), new RangeValue(0f, 1f, 0f, 10f), new RangeValue(2f, 3f, 0f, 10f), 4f, 0f,
            [new ItemPair("Item401", 2, 1f), new ItemPair("Item402", 1, 0f)]);

        reward.SendReward(false, false);

        Assert.Equal("Item3002×2 Item3099×5 Item3098×4 Item401×2", Lines());
        Assert.Equal((0, 2), (_world.Player.Gold, _world.Player.Diamond));
        Assert.Equal(2, Item.GetItemCount("Item401"));
        Assert.True(RewardShooter.Instance!.showBox);
    }

    [Fact]
    public void Only_the_animation_credits_nothing()
    {
        var reward = new StaticReward(RangeValue.Default, new RangeValue(7f, 8f, 0f, 10f), RangeValue.Default, 0f, 0f, [new ItemPair("Item401", 3, 1f)]);
        var gold = _world.Player.Gold;

        // The first argument asks for the animation alone: the buffer fills as usual, while gold
        // and items in the record stay as they were.
        reward.SendReward(true, true);

        Assert.Equal("Item3001×7 Item401×3", Lines());
        Assert.Equal(gold, _world.Player.Gold);
        Assert.Equal(0, Item.GetItemCount("Item401"));
    }

    [Fact]
    public void Clear_goes_back_to_the_shared_empty_ranges_and_the_text_lists_every_part()
    {
        // Each part has its own numbers, so a swapped argument would show in the text. The card's
        // name comes from the text table that the fixture writes.
        var reward = new StaticReward(new RangeValue(1f, 2f, 0f, 10f), new RangeValue(3f, 4f, 0f, 10f), new RangeValue(5f, 6f, 0f, 10f), 7f, 0.5f, [new ItemPair(RewardFixture.Card, 2, 0.25f)]);
        Assert.Equal(
            "    <color=blue>经验值奖励:</color>1-2\n    <color=blue>金币奖励:</color>3-4\n    <color=blue>综合值奖励:</color>基础值=7   每级增长=0.5\n" +
            "    <color=blue>钻石奖励:</color>5-6\n    <color=blue>物品奖励:</color>\n        电子侦察兵  <color=green>×2</color>  获得几率:<color=red>0.25</color>\n",
            reward.ToText());

        reward.ResetExpAndGold(9, 9);
        Assert.Equal(1f, reward.Exp.Min);
        reward.Clear();
        // Clear puts in the shared Default object itself, not an equal copy, so changing a range
        // after Clear would reach whatever else holds Default.
        Assert.Same(RangeValue.Default, reward.Gold);
        Assert.Same(RangeValue.Default, reward.Exp);
        Assert.Empty(reward.Items);
        Assert.Equal(0f, reward.Composite.BaseValue);
    }

    [Fact]
    public void A_box_reward_keeps_its_box_id_and_its_random_getters_scale_by_0_8_to_1_2()
    {
        var reward = new Reward("Item602");
        // The amounts are set by field name, so renaming one of these fields breaks the test at
        // run time, not at compile time.
        Game.Tests.data.design.DesignFixture.Set(reward, "金币数量", 100);
        Game.Tests.data.design.DesignFixture.Set(reward, "exp", 10);
        // Without a script this source lands on the low end of the scale: 100 × 0.8 = 80 and 10 ×
        // 0.8 = 8, while no diamonds stay 0.
        GameRandom.Source = new ScriptedRandom();

        Assert.Equal(("Item602", 100, 0, true), (reward.ID, reward.GoldCount, reward.DiamondCount, reward.ShowCount));
        Assert.Equal((80, 8, 0), (reward.RadomGold, reward.RadomExp, reward.RadomDiamond));
        Assert.Empty(reward.ItemIDList);
    }

    [Fact]
    public void The_card_pickers_take_only_the_rarities_of_the_mask()
    {
        // The fixture knows a single card, of rarity 稀有. A mask containing that rarity must find
        // it, and a mask without it gives null rather than a card of another rarity.
        Assert.Equal(RewardFixture.Card, Reward.GetRandomBaseCard(1, RarityEnum.稀有 | RarityEnum.传说));
        Assert.Equal(RewardFixture.Card, Reward.GetRandomHighLevelCard(99, RarityEnum.稀有));
        Assert.Null(Reward.GetRandomBaseCard(1, RarityEnum.普通));
    }
}

/// <summary>The reward for beating another player's layout, against a scripted record reply.</summary>
public sealed class WinerRewardTests : IDisposable
{
    private const string RecordPath = "/tamsk/gameinfo/findUIInfoByID";
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly GameInfo _player = new();

    public WinerRewardTests()
    {
        UserInfo.Instance = new UserInfo { id = "100001", loginCount = "3" };
        GameInfo.Instance = _player;
        // Level 20 against the target's 10 makes the difference of ten levels that the expected
        // win rate is built on.
        _player.SetGameLevel(20);
        NetworkManager.SetNetTime(new DateTime(2026, 12, 26, 10, 0, 0));
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Fixes the single-precision draw that selects the box; other draws come from a constant seed
    /// and repeat from run to run.
    /// </summary>
    private sealed class FixedDraw(float value) : Random(3)
    {
        public override float NextSingle() => value;
    }

    /// <summary>
    /// Must run before the reward is requested, since it registers the reply. The record is written
    /// by the game's own serializer and then parsed again, so that the update time can be added as
    /// a string of ticks.
    /// </summary>
    private void Target(int level, int gold)
    {
        var target = new GameInfo(false) { Gold = gold };
        target.SetGameLevel(level);
        target.Exp = 12;
        target.Items = [new Item("Item10", 100), new Item("Item11", 5), new Item("Item401", 50)];
        var record = JsonNode.Parse(target.WriteToJson(true)!.JsonString)!.AsObject();
        record["playerinfoupdatetime"] = NetworkManager.NetTime.Ticks.ToString(CultureInfo.InvariantCulture);
        _bench.Backend.Scripts.Add(new ScriptedReply
        {
            Method = "GET",
            Path = RecordPath,
            BodyText = new JsonObject { ["code"] = "0", ["msg"] = record }.ToJsonString(),
        });
    }

    /// <summary>
    /// The draws sit next to the band limits: below 0.15 gives Item603, from 0.15 to below 0.35
    /// Item602, and from there on Item601. A limit belongs to the band above it.
    /// </summary>
    [Theory]
    [InlineData(0.14f, "Item603")]
    [InlineData(0.15f, "Item602")]
    [InlineData(0.34f, "Item602")]
    [InlineData(0.35f, "Item601")]
    public void A_target_ten_levels_lower_gives_the_least_and_boxes_by_15_20_and_65_percent(float draw, string box)
    {
        Target(10, 10000);
        GameRandom.Source = new FixedDraw(draw);
        (Reward Reward, int Level, int Exp)? got = null;

        Reward.GetWinerReward("100009", (reward, level, exp) => got = (reward, level, exp));
        // Waiting also ends on a logged error, so a failed request stops at once and the missing
        // result fails the test below.
        _bench.PumpUntil(() => got is not null || _bench.Errors.Count > 0, "the win reward");

        var (won, targetLevel, targetExp) = got!.Value;
        Assert.Equal((10, 12), (targetLevel, targetExp));
        // win rate max(0.005, 0.1 − 10 × 0.005) = 0.05.
        Assert.Equal((500, 1, 1), (won.GoldCount, won.Exp, won.Composite));
        // Item10 gives 100 × 0.05 = 5. Item11 comes to 0.25 and is left out. Item401 would come to
        // 2.5 but is missing as well, so the share is not taken from every item the target owns.
        Assert.Equal(["Item10×5"], won.ItemIDList.Select(p => $"{p.ItemID}×{p.Count}"));
        Assert.Equal(box, won.RewardBox);
    }
}

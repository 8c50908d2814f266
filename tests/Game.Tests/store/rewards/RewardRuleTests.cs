/*
 * Checks the rules that turn a NormalReward into amounts, drawn cards and display lines. AddReward
 * fills the pop-up buffer, SendReward also credits the player, and GetReward just lists what would
 * be shown. Theories feed rules from Amounts, Draws and Displays, and replace GameRandom.Source
 * with a scripted one whose log proves which draws were made and in what order. The constructor
 * swaps the fixture's card table for five cards in three rarities, and the expected draws depend
 * on it.
 */
using Game.Tests.data.design;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace Game.Tests.store.rewards;

/// <summary>The reward rules: amounts and pop-up lines of each kind, the item steps, the card draw and the display list.</summary>
public sealed class RewardRuleTests : IDisposable
{
    /// <summary>
    /// Growth is additionValue × Level, so the expected amounts below change with this number.
    /// </summary>
    private const int Level = 10;
    private readonly RewardFixture _world = new();
    private readonly List<string> _granted = [];

    public RewardRuleTests()
    {
        static CardData Card(string id, RarityEnum rarity) => DesignFixture.Make<CardData>(("id", id), ("稀有度", rarity));
        // Item201 and Item202 form the base tier, Item203 the second and Item301 and Item302 the
        // top one. The tier sizes appear as the upper bounds in the expected draw logs.
        DataHandler.Instance.UpdateData(new DataHandler.Tables(
            [Card("Item201", RarityEnum.普通), Card("Item202", RarityEnum.普通), Card("Item203", RarityEnum.精致), Card("Item301", RarityEnum.稀有), Card("Item302", RarityEnum.稀有)],
            DataHandler.DefaultDataList, [], [], [], [], []), null);
        Item.OnAddItem += (id, count) => _granted.Add($"{id}×{count}");
    }

    public void Dispose() => _world.Dispose();

    private static string Lines() => string.Join(" ", RewardShooter.Instance!.buffer.Select(e => $"{e.Key}×{e.Value.Count}"));

    private static ItemPair Pair(string id, int count, float rate = 1f) => new(id, count, rate);

    /// <summary>
    /// A grown amount is (base × multiplier + additionValue × level) × bought: gold gives (100 × 2
    /// + 1.5 × 10) × 3 = 645. Stamina skips all of this and is given once. In the pick of three,
    /// each index counts in the list that remains: 4 takes Item403, 0 takes Item2001, and 1 then
    /// takes Item401 from Item2002, Item401, Item402; the counts double for two purchases. With a
    /// script of 0.5, items of chance 0.6 come and the one of 0.4 does not.
    /// </summary>
    public static TheoryData<string, NormalReward, int, double[], string> Amounts() => new()
    {
        { "gold at a multiplier of 1", new() { rewardType = RewardType.Gold, goldBvalue = 100 }, 1, [], "Item3001×100" },
        {
            "grown, multiplied and bought three times",
            new()
            {
                rewardType = RewardType.Gold | RewardType.Diamond | RewardType.Exp | RewardType.Composite, power = new(2f, 2f, 0.1f, 3f),
                goldBvalue = 100, diamondBvalue = 10, expBvalue = 20, compositeBvalue = 5, byLevelGrown = true, additionValue = 1.5f,
            },
            3, [], "Item3001×645 Item3002×105 Item3099×165 Item3098×75"
        },
        { "power once, neither multiplied nor grown", new() { rewardType = RewardType.Power | RewardType.Gold, goldBvalue = 10, playerPower = 5, byLevelGrown = true, additionValue = 1f }, 3, [], "Item3001×60 Item3016×5" },
        { "power only when its kind is set", new() { rewardType = RewardType.Gold, goldBvalue = 10, playerPower = 5 }, 1, [], "Item3001×10" },
        {
            "three distinct items of five, no chance drawn",
            new() { rewardType = RewardType.Item, itemsTypeCount = 3, rewardItems = [Pair("Item2001", 1, 0), Pair("Item2002", 2, 0), Pair("Item401", 3, 0), Pair("Item402", 4, 0), Pair("Item403", 5, 0)] },
            2, [4, 0, 1], "Item403×10 Item2001×2 Item401×6"
        },
        { "every item when the count is the list's length", new() { rewardType = RewardType.Item, itemsTypeCount = 9, rewardItems = [Pair("Item2001", 1, 0), Pair("Item2002", 2, 0)] }, 1, [], "Item2001×1 Item2002×2" },
        { "each item by its own chance", new() { rewardType = RewardType.Item, rewardItems = [Pair("Item2001", 1, 0.6f), Pair("Item2002", 2, 0.4f), Pair("Item401", 3, 0.6f)] }, 1, [0.5, 0.5, 0.5], "Item2001×1 Item401×3" },
        { "a kind count without items grants nothing", new() { rewardType = RewardType.Item | RewardType.Gold, itemsTypeCount = 2, goldBvalue = 1 }, 1, [], "Item3001×1" },
        { "an amount of zero still shows", new() { rewardType = RewardType.Diamond }, 1, [], "Item3002×0" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_rule_grants_its_kinds_in_order_with_their_amounts(string what, NormalReward rule, int bought, double[] script, string lines)
    {
        // Without a record: its scrambled values draw from the same source.
        GameInfo.Instance = null;
        // The script is installed after the record is gone, so its values go to the rule's draws
        // alone.
        var random = new ScriptedRandom(script);
        GameRandom.Source = random;
        // Noted before the call, because the check below wants a rule without items to keep its
        // kind count.
        var kindCount = rule.itemsTypeCount;

        rule.AddReward(Level, false, bought);

        Assert.True(lines == Lines(), $"{what}: {Lines()} (draws {random.Log})");
        // The rule remembers how often it was bought, so using it again with another number
        // overwrites this.
        Assert.Equal(bought, rule.purchasePower);
        if (rule.rewardItems.Count == 0)
        {
            Assert.Equal(kindCount, rule.itemsTypeCount);
        }
    }

    [Fact]
    public void The_grants_reach_the_record()
    {
        // One kind out of a list of one means that every item is given, so no random draw can
        // disturb the result.
        var rule = new NormalReward { rewardType = RewardType.Gold | RewardType.Diamond | RewardType.Item, goldBvalue = 40, diamondBvalue = 3, rewardItems = [Pair("Item401", 2)], itemsTypeCount = 1 };
        _world.Player.Gold = 0;

        rule.SendReward(Level, false);

        Assert.Equal((40, 3), (_world.Player.Gold, _world.Player.Diamond));
        // The list holds the item and nothing else: gold and diamonds reach the record without
        // raising OnAddItem.
        Assert.Equal(["Item401×2"], _granted);
        Assert.True(RewardShooter.Instance!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// In the log "i1/2" is an index of 1 out of 2 candidates and "f0.2" a chance draw. First row:
    /// Item203 and Item302 are guaranteed, and the second tier is then empty. 0.2 is below 0.5, so
    /// the top tier gives its last card, Item301; 0.9 is not, so the base tier gives Item202. In
    /// the third row the base tier still counts two candidates after Item201 was taken.
    /// </summary>
    public static TheoryData<string, NormalReward, double[], string, string> Draws() => new()
    {
        {
            "guaranteed picks run out, then open picks",
            new() { cardKindCount = 4, cardCount = 1, magicCount = 2, magicRate = 1f, magicMaxCount = 5, lengendCount = 1, lengendRate = 0.5f, lengendMaxCount = 2 },
            [0, 1, 0.2, 0, 0.9, 1],
            "Item203×1 Item302×1 Item301×1 Item202×1", "i0/1 i1/2 f0.2 i0/1 f0.9 i1/2"
        },
        { "no open picks, the guaranteed card still comes", new() { cardKindCount = 0, cardCount = 2, magicCount = 1 }, [0], "Item203×2", "i0/1" },
        {
            "the second tier at its most falls to the top tier's chance",
            new() { cardKindCount = 3, cardCount = 1, magicRate = 1f, magicMaxCount = 1, lengendRate = 0f, lengendMaxCount = 3 },
            [0.5, 0, 0.5, 0.1, 0, 0.3, 0.2, 1],
            "Item203×1 Item201×1 Item202×1", "f0.5 i0/1 f0.5 f0.1 i0/2 f0.3 f0.2 i1/2"
        },
        { "appointed cards make the top tier", new() { cardKindCount = 1, cardCount = 1, lengendCount = 1, appointCards = ["Item202"] }, [0], "Item202×1", "i0/1" },
        { "empty tiers draw no chance and grant nothing", new() { cardKindCount = 2, cardCount = 1, notContainsUnlock = true, lengendRate = 0f, lengendMaxCount = 2 }, [0.9, 0.9], "", "f0.9 f0.9" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_card_draw_keeps_its_order_guarantees_and_maxima(string what, NormalReward rule, double[] script, string cards, string draws)
    {
        rule.rewardType = RewardType.RandomCard;
        // The record is removed before the source is replaced, so that none of its own draws can
        // appear in the log.
        GameInfo.Instance = null;
        var random = new ScriptedRandom(script);
        GameRandom.Source = random;

        // Five purchases are passed although the expected counts are those of one: the number
        // bought does not multiply drawn cards.
        rule.AddReward(Level, false, 5);

        Assert.True(cards == Lines(), $"{what}: {Lines()}");
        // Checking the log as well as the cards catches an extra or reordered draw that happens to
        // give the same cards.
        Assert.True(draws == random.Log, $"{what}: {random.Log}");
    }

    /// <summary>
    /// Cards show copies times kinds, 2 × 3 = 6, on a single line. A multiplier other than 1 hides
    /// the amounts behind "???", except for stamina. Growth counts before the check for nothing: 0
    /// + 0.5 × 10 = 5 is shown, while a plain 0 is left out. The avatar kind in the first row adds
    /// no line.
    /// </summary>
    public static TheoryData<string, NormalReward, string> Displays() => new()
    {
        {
            "real amounts at a multiplier of exactly 1",
            new()
            {
                rewardType = RewardType.Gold | RewardType.Diamond | RewardType.Item | RewardType.RandomCard | RewardType.Power | RewardType.HeadIcon,
                goldBvalue = 100, diamondBvalue = 20, rewardItems = [Pair("Item2001", 3)], cardCount = 2, cardKindCount = 3, playerPower = 4, headIconId = "HeadIcon002",
            },
            "Item3001 ×100, Item3002 ×20, Item2001 ×3, Item3096 ×6, Item3016 ×4"
        },
        {
            "hidden amounts at a multiplier of 2, but power",
            new() { rewardType = RewardType.Gold | RewardType.Exp | RewardType.Item | RewardType.Power, power = new(2f, 2f, 0.1f, 3f), goldBvalue = 100, expBvalue = 5, rewardItems = [Pair("Item2001", 3)], playerPower = 4 },
            "Item3001 ×???, Item3099 ×???, Item2001 ×???, Item3016 ×4"
        },
        { "a pick of some items is one hidden line", new() { rewardType = RewardType.Item, itemsTypeCount = 1, rewardItems = [Pair("Item2001", 3), Pair("Item2002", 1)] }, "Item3097 ×???" },
        { "growth lifts a zero base above nothing", new() { rewardType = RewardType.Gold | RewardType.Composite, byLevelGrown = true, additionValue = 0.5f }, "Item3001 ×5, Item3098 ×5" },
        { "amounts below 1 and cards without copies are left out", new() { rewardType = RewardType.Gold | RewardType.Diamond | RewardType.RandomCard, cardKindCount = 3 }, "" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_display_list_shows_each_kind_once_in_order(string what, NormalReward rule, string shown)
    {
        // The second argument names the kinds to leave out: Null leaves out none, and the rule's
        // own kinds, passed in the last check, leave an empty list.
        var list = rule.GetReward(Level, RewardType.Null);
        var text = string.Join(", ", list.Select(p => $"{p.Key} {p.Value}"));
        Assert.True(shown == text, $"{what}: {text}");
        Assert.Empty(rule.GetReward(Level, rule.rewardType));
    }

    /// <summary>
    /// 0.125 is 12.5 percent and must read 12, so a half is not rounded up.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 25)]
    [InlineData(0.5f, 50)]
    [InlineData(0.125f, 12)]
    public void Chances_read_as_whole_percentages(float rate, int percent)
    {
        // Both rates get the same value, so one expected number checks both getters.
        var rule = new NormalReward { magicRate = rate, lengendRate = rate };
        Assert.Equal((percent, percent), (rule.MagicRate, rule.LengendRate));
    }
}

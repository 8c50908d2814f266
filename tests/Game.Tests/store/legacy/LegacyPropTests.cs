/*
 * Draws rewards from the older prop types and checks how many copies, which card ids and which
 * levels come out, then what a credited pack leaves with the player. The constructor loads a card
 * table after the fixture is built. Tests build packs with Prop, or directly as PayPropData, and
 * call GetCardRewards for the draw alone or OnAddReward to credit it. The card table, the random
 * source and the RewardShooter buffer are reached through static members, so a test seeds the
 * source just before the draw it depends on. xUnit builds a new instance for each test case, which
 * reloads the table each time.
 */
using Engine.Scene;
using Game.Tests.data.design;
using Game.Tests.store.rewards;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.store.legacy;

/// <summary>The older props' draws on a seeded source (kinds, tiers, merging, the card cap), group merging and their credits by kind.</summary>
public sealed class LegacyPropTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is already up when the
    /// card table is loaded over it.
    /// </summary>
    private readonly RewardFixture _world = new();

    // Twenty common cards Item201…, two refined Item301…, three rare Item401….
    private static readonly string[] Common = [.. Enumerable.Range(201, 20).Select(n => "Item" + n)];
    private static readonly string[] Refined = ["Item301", "Item302"];
    /// <summary>
    /// The older-record case in Tiers expects exactly as many top picks as there are ids here, so
    /// adding a fourth rare card changes that expected number.
    /// </summary>
    private static readonly string[] Rare = ["Item401", "Item402", "Item403"];

    /// <summary>
    /// Loads 26 cards: twenty common, two refined, three rare and Item501. Item501 is in none of
    /// the three id arrays, so drawing it fails the checks that compare the drawn ids with those
    /// arrays.
    /// </summary>
    public LegacyPropTests()
    {
        static CardData Card(string id, RarityEnum rarity) => DesignFixture.Make<CardData>(("id", id), ("稀有度", rarity));
        DataHandler.Instance.UpdateData(new DataHandler.Tables(
            [.. Common.Select(id => Card(id, RarityEnum.普通)), .. Refined.Select(id => Card(id, RarityEnum.精致)), .. Rare.Select(id => Card(id, RarityEnum.稀有)), Card("Item501", RarityEnum.传说)],
            DataHandler.DefaultDataList, [], [], [], [], []), null);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Forty fixed seeds let a rule that breaks only for some draws show up, while a failure stays
    /// repeatable.
    /// </summary>
    private static IEnumerable<int> Seeds => Enumerable.Range(1, 40);

    /// <summary>
    /// Passes each count as both ends of its range, so the draw has one possible result: count 30
    /// gives 30 copies and maxLegend 3 gives a cap of 3. A test that needs a real spread sets
    /// itemCount itself afterwards.
    /// </summary>
    private static ConsumableProp Prop(PayPropType kind, int count, int legendRate = 0, int maxLegend = 0, int maxCards = 12, string item = "", int level = 3) => new()
    {
        rewardType = kind, itemCount = new RangeValue(count, count, 0, 100), legendRate = legendRate, maxLegendCount = new RangeValue(maxLegend, maxLegend, 0, 100),
        maxCardCount = maxCards, itemId = item, towerLevel = level,
    };

    /// <summary>
    /// Replaces the shared source, so the draws that follow depend on the seed and on the number of
    /// values taken since this call. An additional draw between seeding and the tested call shifts
    /// the result.
    /// </summary>
    private static void Seed(int seed) => GameRandom.Source = new Random(seed);

    [Theory]
    [InlineData(12)]
    [InlineData(5)]
    public void An_open_card_pack_keeps_its_total_within_the_card_cap(int maxCards)
    {
        foreach (var seed in Seeds)
        {
            Seed(seed);
            var items = Prop(PayPropType.NormalCard, 30, maxCards: maxCards).GetCardRewards();

            // The cap limits the number of different cards, not the copies. With a cap of 5 the
            // thirty copies are spread over at most five entries, and the sum below must still be
            // 30.
            Assert.InRange(items.Count, 1, maxCards);
            Assert.Equal(items.Count, items.Select(i => i.ItemID).Distinct().Count());
            Assert.Equal(30, items.Sum(i => i.Count));
            Assert.All(items, i => Assert.Equal(3, i.Level));
            Assert.All(items, i => Assert.DoesNotContain(i.ItemID, new[] { "Item501" }));
        }
    }

    [Fact]
    public void An_open_card_pack_of_the_older_record_is_neither_filtered_nor_capped()
    {
        // Collects ids over all the seeds, because a single draw of 60 copies need not reach every
        // card.
        var seen = new HashSet<string>();
        foreach (var seed in Seeds)
        {
            Seed(seed);
            var items = new PayPropData { rewardType = PayPropType.MagicCard, itemCount = new RangeValue(60, 60, 0, 100), towerLevel = 2 }.GetCardRewards();
            Assert.Equal(60, items.Sum(i => i.Count));
            seen.UnionWith(items.Select(i => i.ItemID));
        }

        Assert.True(seen.Count > 12, $"{seen.Count} cards");
        // The first argument of Superset is the expected subset, so all 25 common, refined and
        // rare ids must have turned up at least once. Swapping the arguments would reverse the
        // meaning.
        Assert.Superset(Common.Concat(Refined).Concat(Rare).ToHashSet(), seen);
    }

    /// <summary>
    /// Each draw is wrapped in a function because theory data is built outside the test instance,
    /// where the card table may not be loaded and the seed is not set. The top count is compared
    /// for equality: in the first row, eight picks at a chance of 100 with a cap of 3 must give
    /// exactly 3 rare copies and 5 others.
    /// </summary>
    public static TheoryData<string, Func<List<Item>>, int, int, bool> Tiers() => new()
    {
        // what, draw, top picks expected (at most), picks, temporary ids
        { "sure top picks stop at the drawn cap", () => Prop(PayPropType.RandomCard, 8, legendRate: 100, maxLegend: 3).GetCardRewards(), 3, 8, false },
        { "a temporary pack gives temporary ids", () => Prop(PayPropType.TempCard, 6, legendRate: 100, maxLegend: 2).GetCardRewards(), 2, 6, true },
        { "no chance, no top picks", () => Prop(PayPropType.Card, 10, legendRate: 0, maxLegend: 5).GetCardRewards(), 0, 10, false },
        { "the older record caps top picks by the tier's size", () => new PayPropData { rewardType = PayPropType.RandomCard, itemCount = new RangeValue(9, 9, 0, 100), legendRate = 100 }.GetCardRewards(), 3, 9, false },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_tiered_pack_takes_top_cards_by_chance_up_to_its_cap(string what, Func<List<Item>> draw, int top, int picks, bool temporary)
    {
        foreach (var seed in Seeds)
        {
            Seed(seed);
            var items = draw();

            // Temporary ids are turned back into real ones first, since the Rare and Common arrays
            // hold real ids and would otherwise match nothing.
            var real = items.Select(i => (Id: temporary ? Item.GetRealID(i.ItemID) : i.ItemID, i.Count)).ToList();
            // Sums copies rather than counting entries, because picks of the same card are merged
            // into one entry with a higher count.
            Assert.True(top == real.Where(i => Rare.Contains(i.Id)).Sum(i => i.Count), what);
            Assert.True(picks == items.Sum(i => i.Count), what);
            Assert.All(real, i => Assert.Contains(i.Id, Common.Concat(Refined).Concat(Rare)));
            Assert.All(items, i => Assert.Equal(temporary, Item.IsCardFrag(i.ItemID)));
        }
    }

    [Fact]
    public void A_tiered_pack_picks_its_common_cards_from_twelve_of_them()
    {
        Seed(7);
        // A hundred picks could easily touch all twenty common cards, so a result of twelve
        // entries or fewer shows that the choice was narrowed before the copies were drawn.
        var items = Prop(PayPropType.RandomCard, 100).GetCardRewards();

        Assert.InRange(items.Count, 1, 12);
        Assert.Equal(100, items.Sum(i => i.Count));
    }

    [Fact]
    public void Without_top_cards_every_pick_is_a_common_one_and_without_any_cards_there_are_none()
    {
        // Replaces the constructor's table with a single common card. The pack allows four top
        // picks at a chance of 100, but with no rare card to take, all four fall to Item201 and
        // merge into one entry of 4.
        DataHandler.Instance.UpdateData(new DataHandler.Tables([DesignFixture.Make<CardData>(("id", "Item201"), ("稀有度", RarityEnum.普通))], DataHandler.DefaultDataList, [], [], [], [], []), null);
        Assert.Equal([("Item201", 4)], Prop(PayPropType.RandomCard, 4, legendRate: 100, maxLegend: 4).GetCardRewards().Select(i => (i.ItemID, i.Count)));

        // With an empty table both the tiered pack and the legend pack must return an empty list
        // instead of throwing.
        DataHandler.Instance.UpdateData(new DataHandler.Tables([], DataHandler.DefaultDataList, [], [], [], [], []), null);
        Assert.Empty(Prop(PayPropType.RandomCard, 4).GetCardRewards());
        Assert.Empty(Prop(PayPropType.LegendCard, 4).GetCardRewards());
    }

    [Fact]
    public void An_item_pack_gives_its_item_once_with_a_drawn_count_at_the_pack_level()
    {
        Seed(3);
        var prop = Prop(PayPropType.Item, 0, item: "Item2001", level: 4);
        // Overrides the fixed count from Prop. The upper end of the range is exclusive, so 5 to 8
        // can give 5, 6 or 7, which is what the range check below allows.
        prop.itemCount = new RangeValue(5, 8, 0, 100);

        var item = Assert.Single(prop.GetCardRewards());

        Assert.Equal(("Item2001", 4), (item.ItemID, item.Level));
        Assert.InRange(item.Count, 5, 7);
    }

    [Fact]
    public void The_card_filter_keeps_twelve_distinct_entries_of_a_longer_list_and_leaves_a_shorter_one()
    {
        Seed(5);
        // The spread hands the filter a new list, so whatever it does to its argument cannot
        // change the static array that other tests read.
        var kept = ConsumableProp.CardFilter([.. Common]);

        Assert.Equal(12, kept.Count);
        // Subset takes the allowed set first: each kept id must come from Common. Since the result
        // is a set, twelve entries that repeated an id would pass here, so the count above covers
        // only the length.
        Assert.Subset(Common.ToHashSet(), kept.ToHashSet());
        // Two entries are below the limit of twelve, so they must come back unchanged and in the
        // same order.
        Assert.Equal(Refined, ConsumableProp.CardFilter([.. Refined]));
    }

    [Fact]
    public void A_group_merges_the_draws_of_each_kind_by_id_with_the_level_of_the_first()
    {
        Seed(11);
        // Two packs of each kind are interleaved, so merging has to work across packs that are not
        // neighbours. The card packs add up to 10 + 15 = 25 copies and the item packs to 2 + 3 =
        // 5, at level 3 from Prop's default.
        var group = new CardPropGroup
        {
            propDataList =
            [
                Prop(PayPropType.NormalCard, 10, level: 1), Prop(PayPropType.Item, 2, item: "Item2001"), Prop(PayPropType.NormalCard, 15, level: 9),
                Prop(PayPropType.Item, 3, item: "Item2001"),
            ],
        };

        var rewards = group.PropRewards;

        // The kinds must be listed in the order in which they first occur in the group.
        Assert.Equal([PayPropType.NormalCard, PayPropType.Item], rewards.Keys);
        var cards = rewards[PayPropType.NormalCard];
        Assert.Equal(25, cards.Sum(i => i.Count));
        Assert.Equal(cards.Count, cards.Select(i => i.ItemID).Distinct().Count());
        Assert.Equal([("Item2001", 5, 3)], rewards[PayPropType.Item].Select(i => (i.ItemID, i.Count, i.Level)));
        // The ids the first draw brought keep its level; the ones only the second brought take the second's.
        Assert.Contains(cards, i => i.Level == 1);
    }

    /// <summary>
    /// Each pack holds two copies, which is where the ×2 in the expected buffer text comes from.
    /// </summary>
    private static ConsumableProp ItemPack(string id) => Prop(PayPropType.Item, 2, item: id);

    // One pack of each kind: an element, a card, a box, a card upgrade prop, a formula and a service item.
    private static readonly string[] Kinds = ["Item101", "Item201", "Item601", "Item2001", "Item801", "Item3005"];

    [Fact]
    public void Each_drawn_item_shows_and_is_credited_by_its_kind()
    {
        foreach (var id in Kinds)
        {
            ItemPack(id).OnAddReward();
        }

        // The sequence comparison also fixes the order: the buffer must list the items as they
        // were credited, one entry for each id.
        Assert.Equal(Kinds.Select(id => $"{id}×2"), RewardShooter.Instance!.buffer.Select(e => $"{e.Key}×{e.Value.Count}"));
        var held = _world.Player.Items.Select(i => i.ItemID).ToHashSet();
        Assert.Contains("Item201", held);
        Assert.Contains("Item601", held);
        Assert.Contains("Item801", held);
        // Item3005 is shown in the buffer like the rest but must not end up among the player's
        // items.
        Assert.DoesNotContain("Item3005", held);
    }

    [Fact]
    public void A_pack_reveals_its_formulas_and_a_group_does_not()
    {
        ItemPack("Item801").OnAddReward();
        Assert.Single(Reveals());

        new CardPropGroup { propDataList = [ItemPack("Item802")] }.OnAddReward(null);
        // Still one reveal, the one left by the Item801 pack, so the group added none, although
        // Item802 is credited as the next check shows.
        Assert.Single(Reveals());
        Assert.Contains(_world.Player.Items, i => i.ItemID == "Item802");
    }

    /// <summary>
    /// Hidden or inactive shooters may also be found in the world, so only those that are active in
    /// the hierarchy count as a reveal.
    /// </summary>
    private static List<CardShooter> Reveals() =>
        World.RequireCurrent().FindObjectsOfType<CardShooter>().Where(c => c.Active && c.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_currency_pack_grants_what_its_flags_hold()
    {
        // Clears the starting balances so the totals below come from the two packs alone.
        _world.Player.Gold = 0;
        _world.Player.Diamond = 0;

        new CurrencyProp { currencyFlag = CurrencyType.Gold | CurrencyType.Diamond, goldCount = 300, diamondCount = 20 }.OnAddReward(null);
        // Gold is not among this pack's flags, so its 999 must be ignored. Gold stays at 300,
        // diamonds reach 20 + 5 = 25, and the buffer merges both diamond grants into one entry.
        new CurrencyProp { currencyFlag = CurrencyType.Diamond, goldCount = 999, diamondCount = 5 }.OnAddReward(null);

        Assert.Equal((300, 25), (_world.Player.Gold, _world.Player.Diamond));
        Assert.Equal(["Item3001×300", "Item3002×25"], RewardShooter.Instance!.buffer.Select(e => $"{e.Key}×{e.Value.Count}"));
    }

    [Fact]
    public void A_service_keeps_its_amount_per_level_and_ends_its_minutes_after_its_update()
    {
        var service = new BuffProp { duration = 90, saveRootCount = 7 };
        var start = new DateTime(2027, 1, 2, 23, 0, 0);

        // The duration counts minutes: 23:00 plus 90 minutes is 00:30 on the next day, so the case
        // also crosses midnight.
        Assert.Equal(new DateTime(2027, 1, 3, 0, 30, 0), service.GetObsoleteTime(start.Ticks));
        Assert.Equal(7 * _world.Player.GameLevel, service.MaxSaveCount);
        Assert.False(new AdditionProp().EqualsProduct(new AdditionProp()));
    }
}

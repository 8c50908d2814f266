/*
 * Checks the daily card store, whose static methods keep their state as JSON text in
 * UserGameInfo.Shop. The constructor writes a card table to disk, has DataHandler load it, unlocks
 * two of the three cards and sets the network clock that decides which day it is. A read through
 * UpdateProps or GetInstance rolls new offers when the text is missing, unreadable or from an
 * earlier day, and otherwise returns the stored ones. The tests look at both the returned offers
 * and the raw text.
 */
using System.Text.Json.Nodes;
using Game.Tests.store.rewards;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.mystic;

/// <summary>The daily card store's state in the extended record: daily and paid rolls, prices, purchases, unreadable text.</summary>
public sealed class MysticStoreTests : IDisposable
{
    private static readonly DateTime Day = new(2026, 12, 23, 10, 0, 0);

    private readonly RewardFixture _world = new();
    private readonly UserGameInfo _extended = new();

    public MysticStoreTests()
    {
        // The table is written to the card data path first, because UpdateData with null then
        // loads what lies there. The unlocked list is copied from the loaded cards, so it has to
        // come last. Item202 is left out of it to have one locked card.
        ExpandMethod.Serialized((object)new List<CardData>
        {
            Make<CardData>(("id", "Item201"), ("出售价格", 5)), Make<CardData>(("id", "Item202"), ("出售价格", 7)), Make<CardData>(("id", "Item203"), ("出售价格", 9)),
        }, FilePath.CardDataPath);
        DataHandler.Instance.UpdateData(null);
        MapsMgr.UnlockCards = [.. DataHandler.CardDataList.Where(c => c.ID != "Item202")];
        UserGameInfo.Instance = _extended;
        NetworkManager.SetNetTime(Day);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Parses the current text anew on each access, so it must be read after a roll has stored
    /// something.
    /// </summary>
    private JsonObject Stored => JsonNode.Parse(_extended.Shop!)!.AsObject();

    [Fact]
    public void The_first_read_rolls_every_card_and_stores_it_with_the_covered_ones_last()
    {
        var offers = MysticStore.UpdateProps();

        // Item202 is second in the table but comes last here because it is locked. Such a card
        // carries the same Purchased flag as one already bought.
        Assert.Equal(["Item201", "Item203", "Item202"], offers.Select(o => o.ID));
        Assert.Equal([false, false, true], offers.Select(o => o.Purchased));
        Assert.All(offers, o => Assert.InRange(o.Count, 2, 9));
        // The price covers all copies of the offer: three copies of Item201 at 5 each cost 15.
        Assert.All(offers, o => Assert.Equal(o.Count * DataHandler.GetData<CardData>(o.ID)!.Price, o.Price));
        var stored = Stored;
        Assert.Equal(["MysticContents", "NextUpdateTime", "UpdateTimes"], stored.Select(p => p.Key));
        Assert.Equal(["ID", "Count", "Price", "Discount", "CurrencyFlag", "Purchased", "ProductId"], stored["MysticContents"]![0]!.AsObject().Select(p => p.Key));
        Assert.Equal("Diamond", stored["MysticContents"]![0]!["CurrencyFlag"]!.GetValue<string>());
        // The tick count is saved as text inside an object with a Value key, not as a plain JSON
        // number.
        Assert.Equal(Day.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), stored["NextUpdateTime"]!["Value"]!.GetValue<string>());
        Assert.Equal(0, stored["UpdateTimes"]!.GetValue<int>());
    }

    [Fact]
    public void Copies_range_from_two_to_nine_both_included()
    {
        var seen = new HashSet<int>();
        // Repeats the roll often enough for each of the eight possible counts, 2 to 9, to turn up;
        // a few rolls could miss an end of the range by chance.
        for (var i = 0; i < 400; i++)
        {
            foreach (var offer in MysticStore.UpdateUnlockCards())
            {
                seen.Add(offer.Count);
            }
        }

        Assert.Equal(Enumerable.Range(2, 8), seen.Order());
    }

    /// <summary>
    /// No paid roll and one paid roll cost the same, 20. From 11 rolls on the price stays at 300,
    /// and a negative count falls into that same highest price.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    [InlineData(3, 40)]
    [InlineData(10, 250)]
    [InlineData(11, 300)]
    [InlineData(50, 300)]
    [InlineData(-1, 300)]
    public void A_refresh_costs_more_with_each_paid_roll_of_the_day(int rolls, int price) =>
        Assert.Equal(price, MysticStore.GetMysticStorePrice(rolls));

    [Fact]
    public void Paid_rolls_count_within_the_day_and_the_next_day_starts_again()
    {
        MysticStore.AutoUpdate();
        MysticStore.UpdateMysticStore();
        MysticStore.UpdateMysticStore();
        // The first daily roll is free and not counted, so just the two UpdateMysticStore calls
        // show here.
        Assert.Equal(2, MysticStore.GetInstance().UpdateTimes);
        Assert.Equal(Day.Ticks, (long)MysticStore.GetInstance().NextUpdateTime);

        // One minute past midnight is enough for a new day: GetInstance itself rolls again and
        // sets the paid count back to 0.
        NetworkManager.SetNetTime(Day.Date.AddDays(1).AddMinutes(1));
        var next = MysticStore.GetInstance();
        Assert.Equal((0, Day.Date.AddDays(1).AddMinutes(1).Ticks), (next.UpdateTimes, (long)next.NextUpdateTime));
    }

    [Fact]
    public void A_purchase_is_marked_in_the_stored_text_and_survives_the_next_read()
    {
        MysticStore.AutoUpdate();
        MysticStore.PurchasedItem("Item203");
        // An id without an offer must pass without an exception and without marking another card.
        MysticStore.PurchasedItem("Item999");

        Assert.True(MysticStore.UpdateProps().Single(o => o.ID == "Item203").Purchased);
        Assert.False(MysticStore.UpdateProps().Single(o => o.ID == "Item201").Purchased);
    }

    /// <summary>
    /// The first text is no JSON at all and the second is valid JSON with a number where the list
    /// belongs; each logs one error. Empty text counts as nothing stored, so it is replaced without
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"MysticContents\":5}")]
    [InlineData("")]
    public void Unreadable_or_empty_stored_text_is_replaced_by_a_fresh_roll(string text)
    {
        _extended.Shop = text;
        var errors = _world.Design.Errors.Count;

        var offers = MysticStore.UpdateProps();

        Assert.Equal(3, offers.Count);
        Assert.Equal(3, Stored["MysticContents"]!.AsArray().Count);
        Assert.Equal(text.Length > 0 ? 1 : 0, _world.Design.Errors.Skip(errors).Count(e => e.StartsWith("无网络Store数据!", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_further_generators_offer_common_cards_for_gold_rare_ones_for_diamonds_and_a_missing_store_avatar()
    {
        // With each rate at 100 the generators must make their offer, so the single results below
        // do not depend on luck.
        SystemConfig.Instance.config = new ConfigData { m_MysticNormalSoldierRate = 100, m_MysticLengendSoldierRate = 100, m_MysticHeadiconRate = 100 };
        ExpandMethod.Serialized((object)new List<CardData>
        {
            // One common and one rare card leave each generator a single candidate.
            Make<CardData>(("id", "Item201"), ("出售价格", 10), ("稀有度", RarityEnum.普通)), Make<CardData>(("id", "Item202"), ("出售价格", 10), ("稀有度", RarityEnum.稀有)),
        }, FilePath.CardDataPath);
        DataHandler.Instance.UpdateData(null);

        var normal = Assert.Single(MysticStore.UpdateNormalCards(3));
        Assert.Equal(("Item201", CurrencyType.Gold), (normal.ID, normal.CurrencyFlag));
        Assert.Contains(normal.Count, new[] { 2, 4, 8 });
        // UnlockCards still holds the constructor's cards, without Item202, yet the rare generator
        // offers it.
        var rare = Assert.Single(MysticStore.UpdateLengendCards());
        Assert.Equal(("Item202", 1, CurrencyType.Diamond), (rare.ID, rare.Count, rare.CurrencyFlag));

        // Of the two avatars, the one with the 神秘商店 tag is offered and the other tag is passed
        // over.
        HeadIconDataMgr.Instance.headiconList = [new("HeadIcon007", "", HeadIconTag.神秘商店, "", 0, RarityEnum.稀有), new("HeadIcon002", "", HeadIconTag.探索之旅, "", 0, RarityEnum.稀有)];
        var avatar = Assert.Single(MysticStore.UpdateHeadIcons());
        Assert.Equal(("HeadIcon007", 666), (avatar.ID, avatar.Price));
    }
}

/*
 * Checks the older shop from its daily roll through a row's purchase to the page that shows it.
 * The constructor fills the card table, unlocks the cards, sets the network clock and registers
 * the prefabs, which the rows and the page need before they are loaded. Shop and the daily card
 * store MysticStore both use the text in UserGameInfo.Shop, so much of the checking is about when
 * Shop may write there. Shop instances are created anew to show that offers and purchases outlive
 * a single object.
 */
using System.Text.Json.Nodes;
using Game.Tests.data.design;
using Game.Tests.store.rewards;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Game.Tests.store.legacy;

/// <summary>The older shop: its daily offers, their discount price, a row's purchase, and the daily card store's text that it leaves alone.</summary>
public sealed class LegacyShopTests : IDisposable
{
    /// <summary>
    /// Nine in the morning leaves room to move the clock 14 hours, to 23:00, without leaving the
    /// network day.
    /// </summary>
    private static readonly DateTime Day = new(2027, 2, 10, 9, 0, 0);

    private readonly RewardFixture _world = new([ShopTemplates.Row]);
    /// <summary>
    /// The constructor makes this same object the current UserGameInfo, so its Shop text shows
    /// directly what the shop and the daily store wrote.
    /// </summary>
    private readonly UserGameInfo _extended = new();

    /// <summary>
    /// The table must be loaded before UnlockCards is filled, because the unlocked list is copied
    /// from CardDataList. Rare Item401 is unlocked too, yet the offers are expected to hold just
    /// the other three.
    /// </summary>
    public LegacyShopTests()
    {
        static CardData Card(string id, RarityEnum rarity, int price) => DesignFixture.Make<CardData>(("id", id), ("稀有度", rarity), ("出售价格", price));
        DataHandler.Instance.UpdateData(new DataHandler.Tables(
            [Card("Item201", RarityEnum.普通, 25), Card("Item202", RarityEnum.精致, 10), Card("Item203", RarityEnum.普通, 40), Card("Item401", RarityEnum.稀有, 50)],
            DataHandler.DefaultDataList, [], [], [], [], []), null);
        MapsMgr.UnlockCards = [.. DataHandler.CardDataList];
        UserGameInfo.Instance = _extended;
        NetworkManager.SetNetTime(Day);
        ShopTemplates.Regist();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Turns a whole list into one comparable string, with the id, copies, price and discount of
    /// each offer and a ! for a purchased one. Item201×4@20/8 means four copies at 20 each at eight
    /// tenths of the price.
    /// </summary>
    private static string Offers(Shop shop) => string.Join(" ", shop.CardList.Select(o => $"{o.ID}×{o.Count}@{o.Price}/{o.Discount}{(o.Purchased ? "!" : "")}"));

    /// <summary>
    /// NextUpdateTime holds the moment of the roll. Setting it one day before Day makes the record
    /// out of date at Day, but current for a test that moves the clock back.
    /// </summary>
    private static string OwnRecord() =>
        new EasyJson(new Shop { CardList = [new Shop.NetProp("Item202", 4, 8, 8, CurrencyType.Gold)], NextUpdateTime = Day.AddDays(-1).Ticks }).JsonString;

    /// <summary>
    /// The texts are made by functions so that they run inside the test, after the constructor has
    /// set the clock and the UserGameInfo into which AutoUpdate writes.
    /// </summary>
    public static TheoryData<string, Func<string?>, bool> Stored() => new()
    {
        { "a list of its own", OwnRecord, true },
        { "the daily card store's state", () => { MysticStore.AutoUpdate(); return UserGameInfo.Instance!.Shop; }, false },
        { "nothing", () => null, false },
        { "damaged text", () => "{\"CardList\":[{\"Count\":\"x\"", false },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_offers_hold_for_the_network_day_and_only_its_own_text_is_rewritten(string what, Func<string?> stored, bool own)
    {
        _extended.Shop = stored();
        // Taken after the stored text is in place, so for the daily store's case it is the state
        // AutoUpdate has just produced.
        var before = _extended.Shop;
        GameRandom.Source = new Random(4);

        var first = new Shop();
        first.Update(3);
        var again = new Shop();
        again.UpdateCardList();
        NetworkManager.SetNetTime(Day.AddHours(14));
        var laterThatDay = new Shop();
        laterThatDay.UpdateCardList();

        // The random source is not reset between the three shops, so equal offers mean the later
        // ones took over the first roll. Where the text is not the shop's own it stays untouched,
        // so the offers must be kept somewhere other than that text.
        Assert.True(Offers(first) == Offers(again) && Offers(first) == Offers(laterThatDay), what);
        Assert.Equal((3, Day.Ticks), (first.mainLevel, first.NextUpdateTime));
        Assert.All(first.CardList, o => Assert.Contains(o.ID, new[] { "Item201", "Item202", "Item203" }));
        Assert.All(first.CardList, o => Assert.Contains(o.Count, new[] { 2, 4, 8 }));
        Assert.All(first.CardList, o => Assert.Equal(CurrencyType.Gold, o.Currency));
        if (own)
        {
            Assert.Equal(Offers(first), Offers(EasyJson.ToObject<Shop>(_extended.Shop!)!));
        }
        else
        {
            Assert.Equal(before, _extended.Shop);
        }

        // Five minutes past midnight is a new network day. A fresh roll may happen to repeat the
        // old offers, so the roll time is what shows that it took place.
        NetworkManager.SetNetTime(Day.Date.AddDays(1).AddMinutes(5));
        var nextDay = new Shop();
        nextDay.UpdateCardList();
        Assert.Equal(Day.Date.AddDays(1).AddMinutes(5).Ticks, nextDay.NextUpdateTime);
    }

    [Fact]
    public void Damaged_text_is_logged_and_a_daily_store_text_is_not()
    {
        _extended.Shop = "{\"CardList\":[{\"Count\":\"x\"";
        var errors = _world.Design.Errors.Count;
        new Shop().UpdateCardList();
        // Errors logged before the call are skipped, so this counts just what reading the damaged
        // text added.
        Assert.Single(_world.Design.Errors.Skip(errors), e => e.StartsWith(Shop.ReadError, StringComparison.Ordinal));

        MysticStore.AutoUpdate();
        // Counted again after AutoUpdate, because the daily store may log its own error about the
        // damaged text it replaces.
        errors = _world.Design.Errors.Count;
        new Shop().UpdateCardList();
        Assert.Empty(_world.Design.Errors.Skip(errors));
    }

    /// <summary>
    /// A first draw above 0.5 applies the discount of 6 plus the drawn tenths: 0.9 with 2 gives 8
    /// tenths, so 25 becomes 20. At exactly 0.5 or below the price stays at 10 tenths. The copies
    /// are 2 to the power of the last draw plus one, so 0, 1 and 2 give 2, 4 and 8. In the 0.51 row
    /// the tenths add up to 10, so its price is full as well.
    /// </summary>
    [Theory]
    [InlineData(0.9, 2, 1, "Item201×4@20/8")]
    [InlineData(0.51, 4, 0, "Item201×2@25/10")]
    [InlineData(0.5, 0, 2, "Item201×8@25/10")]
    [InlineData(0.2, 3, 1, "Item201×4@25/10")]
    public void An_offer_is_discounted_half_the_time_by_its_drawn_tenths(double r, int tenthsFrom6, int powerFrom1, string offer)
    {
        var random = new ScriptedRandom(r, tenthsFrom6, powerFrom1);
        GameRandom.Source = random;

        var drawn = Shop.Offer(DataHandler.GetData<CardData>("Item201")!);

        Assert.Equal(offer, Offers(new Shop { CardList = [drawn] }));
        // Fixes the number, order and limits of the draws: one fraction, one whole number below 5
        // and one below 3. The tenths are drawn even when no discount applies, as in the 0.2 row.
        // The replacement evens out a decimal comma from the current culture.
        Assert.Equal($"f{(float)r} i{tenthsFrom6}/5 i{powerFrom1}/3", random.Log.Replace(",", ".", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives null both when no warning window exists and when it is hidden, so a leftover text is
    /// not mistaken for an open warning.
    /// </summary>
    private static string? Warning => MessageWarning.Instance is { } w && w.SceneObject.ActiveInHierarchy ? w.warningText!.Text : null;

    private static void Confirm() => MessageWarning.Instance!.confirmationButton!.OnClick.Invoke();

    private static ShopGrid Row(string id, int count)
    {
        var row = ExpandTools.LoadPrefab<ShopGrid>(ShopTemplates.RowId)!;
        var card = DataHandler.GetData<CardData>(id)!;
        row.Init(card, card, count);
        return row;
    }

    /// <summary>
    /// Four copies at 25 cost 100 gold. With 500 gold, 400 remain and the diamonds are untouched.
    /// With 70 gold, 30 are missing, so a second window asks first, then one diamond covers the gap
    /// and the gold ends at 0.
    /// </summary>
    [Theory]
    [InlineData(500, 3, 400, 3, "Error029")]
    [InlineData(70, 3, 0, 2, "Error005")]
    public void A_row_sells_its_copies_for_gold_topped_up_with_diamonds(int gold, int diamonds, int goldAfter, int diamondsAfter, string lastWindow)
    {
        _world.Player.Gold = gold;
        _world.Player.Diamond = diamonds;
        var shop = new Shop();
        ShopUI.Shop = shop;
        shop.UpdateCardList();
        var row = Row("Item201", 4);
        Assert.Equal("100", row.priceText!.Text);
        Assert.Equal("电子侦察兵×4", row.nameText!.Text);

        row.Buy();
        Assert.Equal("Error029", Warning);
        Confirm();
        if (lastWindow == "Error005")
        {
            Assert.Equal("Error005", Warning);
            Confirm();
        }

        Assert.Equal((goldAfter, diamondsAfter), (_world.Player.Gold, _world.Player.Diamond));
        Assert.Equal(4, Item.GetItemCount("Item201"));
        Assert.False(row.Active);
    }

    [Fact]
    public void A_purchase_marks_its_offer_and_leaves_the_daily_card_store_and_its_purchases_alone()
    {
        _world.Player.Gold = 10000;
        MysticStore.AutoUpdate();
        MysticStore.PurchasedItem("Item203");
        // Taken after the purchase of Item203, so the later comparison covers the daily store's
        // purchase mark as well as its offers.
        var daily = _extended.Shop;
        var shop = new Shop();
        ShopUI.Shop = shop;
        GameRandom.Source = new Random(4);
        shop.Update(1);
        Assert.NotEmpty(shop.CardList);

        // The row gets the card and a fixed count of 2, not the offer itself, so the purchase has
        // to find the matching offer in ShopUI.Shop on its own.
        var row = Row(shop.CardList[0].ID, 2);
        row.Buy();
        Confirm();

        Assert.Equal(daily, _extended.Shop);
        Assert.True(MysticStore.UpdateProps().Single(o => o.ID == "Item203").Purchased);
        Assert.True(ShopUI.Shop!.CardList[0].Purchased);
        // A new shop must still see the purchase although the stored text did not change.
        var again = new Shop();
        again.UpdateCardList();
        Assert.True(again.CardList[0].Purchased);
    }

    [Fact]
    public void A_stored_list_of_its_own_records_the_purchase()
    {
        _world.Player.Gold = 10000;
        _extended.Shop = OwnRecord();
        // One hour after the record's own roll time, so the stored list still counts as today's
        // and is not rolled again before the purchase.
        NetworkManager.SetNetTime(Day.AddDays(-1).AddHours(1));

        var row = Row("Item202", 4);
        row.Buy();
        Confirm();

        Assert.Equal("Item202×4@8/8!", Offers(EasyJson.ToObject<Shop>(_extended.Shop!)!));
        // The key names and their order are part of the saved form, so renaming or reordering the
        // serialised members fails here.
        Assert.Equal(["CardList", "NextUpdateTime", "mainLevel"], JsonNode.Parse(_extended.Shop!)!.AsObject().Select(p => p.Key));
    }

    [Fact]
    public void An_empty_row_shows_its_cover_and_no_price()
    {
        var row = ExpandTools.LoadPrefab<ShopGrid>(ShopTemplates.RowId)!;
        row.Init(null, null, 0);

        Assert.True(row.mask!.ActiveSelf);
        Assert.False(row.priceWindow!.ActiveSelf);
        Assert.False(row.infoButton!.SceneObject.ActiveSelf);
        Assert.Equal("", row.nameText!.Text);
    }

    [Fact]
    public void The_page_opens_on_towers_with_the_day_s_offers_and_the_currencies_and_its_tabs_only_empty_its_containers()
    {
        _world.Player.Gold = 1234;
        _world.Player.Diamond = 56;
        var canvas = new Engine.Scene.SceneObject("Canvas") { Layer = Engine.Physics.LayerMask.UI };
        var page = ShopTemplates.BuildPage(canvas);
        // Init makes the page reachable through ShopUI.Instance and leaves it hidden. It has to be
        // switched on and then activated before it shows a tab and the balances.
        page.Init();
        Assert.Same(page, ShopUI.Instance);
        Assert.False(page.SceneObject.ActiveSelf);

        page.SceneObject.SetActive(true);
        page.Active();
        Assert.Equal((ShopUI.ShopLabel.Towers, "1234", "56"), (page.currentLabel, page.goldText!.Text, page.diamondText!.Text));
        Assert.Equal(Day.Ticks, ShopUI.Shop!.NextUpdateTime);
        // No call on the page follows, so the label has to react to the balance change itself
        // while the page is active.
        _world.Player.Gold = 99;
        Assert.Equal("99", page.goldText.Text);

        var row = ExpandTools.LoadPrefab<ShopGrid>(ShopTemplates.RowId)!;
        // Puts a row into the container by hand, to have something that the change of tab must
        // remove.
        row.SetRoot(page.content!.Transform);
        page.showCard!.IsOn = true;
        Assert.Equal(ShopUI.ShopLabel.Cards, page.currentLabel);
        Assert.False(row.Active);
        page.showTele!.OnClick.Invoke();
        Assert.Equal(ShopUI.ShopLabel.Telescopes, page.currentLabel);

        // After InActive the label no longer follows the balance and keeps the 99 it last showed.
        page.InActive();
        _world.Player.Gold = 7;
        Assert.Equal("99", page.goldText.Text);
    }
}

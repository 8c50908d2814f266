/*
 * Drives the prop store page on an in-process UI root, checking what its rows, badges, windows and
 * daily offers show. The constructor fills the static state the page reads, in order: user and
 * clock, texts, cards, products, then the page registry, and last the UI_INIT_END queue. Tests
 * usually write purchase records with Hold, open a tab with Open, and read the row components
 * through Rows, Row or Offers. Button clicks are made by invoking OnClick, and the windows that
 * follow are reached through their static instances. A record written after the page is open shows
 * only once UpdateStoreInfo has run.
 */
using System.Globalization;
using Engine.UI;
using Game.Tests.store.rewards;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Serializable;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.pages;

/// <summary>The prop store on a UI root: product rows with limits and exclusive packages, the badges, the daily store tab.</summary>
public sealed class PropStoreTests : IDisposable
{
    private const string Own = "100001";
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);

    private readonly RewardFixture _world = new([.. StorePages.Rows]);
    /// <summary>
    /// Also installed as UserGameInfo.Instance, so a test can read through this field the Shop
    /// value that the store code writes.
    /// </summary>
    private readonly UserGameInfo _extended = new();

    public PropStoreTests()
    {
        UserInfo.Instance = new UserInfo { id = Own };
        UserGameInfo.Instance = _extended;
        NetworkManager.SetNetTime(Now);
        TextLookup.Current = new Texts();
        // A single card with a sale price is written before UpdateData runs, and the resulting
        // list is also unlocked as a whole. The daily store tests rely on this: they expect one
        // offer and count copies of Item201.
        ExpandMethod.Serialized((object)new List<CardData> { Make<CardData>(("id", "Item201"), ("出售价格", 5)) }, FilePath.CardDataPath);
        DataHandler.Instance.UpdateData(null);
        MapsMgr.UnlockCards = [.. DataHandler.CardDataList];
        // Year shares VIPCard with Month and SafeBox with YearToo, while Month and YearToo have no
        // service in common. Ranks 1, 2 and 2 therefore give the exclusive-package tests a higher,
        // an equal and a lower pairing.
        PayProductMgr.Instance.UpdateData(
        [
            Product("Daily3", StoreFlag.Package, 1, limit: 3, period: ProductUpdateFlag.PerDay),
            Product("Once", StoreFlag.Package, 2, limit: 1),
            Product("Free", StoreFlag.Package, 3),
            Card("Month", 1, BuffPayPropType.VIPCard),
            Card("Year", 2, BuffPayPropType.VIPCard, BuffPayPropType.SafeBox),
            Card("YearToo", 2, BuffPayPropType.SafeBox),
            Product(PropStore.firstPurchseId, StoreFlag.LimitPurchase, 1),
        ], null);
        // Each product gets a name built from its own id, such as 名Year, and the same description
        // 说明, so an expected row text can be composed from the id alone.
        foreach (var product in PayProductMgr.Instance.payProductList)
        {
            product.ProductInfos = new ItemText(product.ProductID, new StringLan("名" + product.ProductID, product.ProductID), new StringLan("说明", "info"), new StringLan("", ""));
        }

        StorePages.Regist();
        var done = false;
        // The registry finishes over several frames, so the host is run until the callback sets
        // the flag, for 20 frames at most. The UI_INIT_END queue runs only after that, when the
        // pages are known.
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _world.Host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
    }

    public void Dispose() => _world.Dispose();

    private sealed class Texts : ITextLookup
    {
        public string GetUIText(string id) => "";

        /// <summary>
        /// Only the two patterns the rows are tested on have text; {0} takes the name of the held
        /// package in the first and the time left in the second.
        /// </summary>
        public string GetOtherText(string id) => id switch
        {
            PropStoreGridPrefab.haveTipsKey => "已拥有{0}",
            PropStoreGridPrefab.purchaseLimiteKey => "{0}后刷新",
            _ => "",
        };

        /// <summary>
        /// Error132 needs its three placeholders so that both product names and the refund can be
        /// read back from the window. Other errors show their own id, which lets a test recognise a
        /// window by a text such as Error128.
        /// </summary>
        public string GetError(ErrorType id) => id == ErrorType.Error132 ? "Error132 {0} {1} {2}" : id.ToString();
    }

    /// <summary>
    /// A limit of 0 means no purchase limit at all, because hasPurchaseLimit is derived from limit
    /// &gt; 0. The price is 10 on each platform.
    /// </summary>
    private static ProductData Product(string id, StoreFlag tab, int sort, int limit = 0, ProductUpdateFlag period = ProductUpdateFlag.Always) =>
        Make<ProductData>(("productId", id), ("storeType", tab), ("currencyFlag", CurrencyType.Diamond), ("SortIndex", sort), ("hasPurchaseLimit", limit > 0),
            ("maxPurchaseCount", limit), ("productUpdateType", period), ("productType", ProductFlag.Comsumable),
            ("product", new NormalReward { rewardType = RewardType.Gold, goldBvalue = 10 }), ("price", new ProductPrice { AuthPrice = 10, IOSPrice = 10, PlatformPrice = 10 }));

    /// <summary>
    /// The rank is used twice, as the sort position in the tab and as the excludeLevel that
    /// exclusive packages are compared by.
    /// </summary>
    private static ProductData Card(string id, int rank, params BuffPayPropType[] services) =>
        Make<ProductData>(("productId", id), ("storeType", StoreFlag.MemberCard), ("currencyFlag", CurrencyType.Diamond), ("SortIndex", rank), ("hasExcludePackage", true),
            ("excludeLevel", rank), ("productType", ProductFlag.Service), ("buffList", services.ToList()), ("duration", 30f), ("addToPaylist", true),
            ("price", new ProductPrice { AuthPrice = 30, IOSPrice = 30, PlatformPrice = 30 }));

    // A record as the backend keeps it: this period's purchases, the period's end and the service's end.
    private static void Hold(string id, int times, DateTime periodEnd, DateTime? serviceEnd = null)
    {
        // The backup is JSON carried as a string inside the outer record, with its times in ticks.
        // Without a serviceEnd the service ended yesterday, so such a record matters only for
        // purchase limits.
        var backup = $$"""{"ObsoleteTime":{"Value":"{{(serviceEnd ?? Now.AddDays(-1)).Ticks}}"},"PurchaseUpdateTime":{"Value":"{{Now.Date.Ticks}}"},"PurchaseObsoleteTime":{"Value":"{{periodEnd.Ticks}}"},"CurrentPurchaseTimes":{{times}},"IsForever":false,"BuffLevel":1}""";
        var record = EasyJson.ToObject<PurchaseNetData>(new System.Text.Json.Nodes.JsonObject
        {
            ["productid"] = $"{Own}-{id}", ["purchasetimes"] = times, ["backuptext"] = backup,
        }.ToJsonString())!;
        // The key is the bare product id, although the record's own productid carries the user id
        // in front, as in 100001-Once.
        PurchaseNetData.CurrentProducts[id] = record;
    }

    private static PropStore Open(StoreFlag tab, string? mark = null)
    {
        PropStore.OpenPage(tab, mark, null);
        return PropStore.Instance!;
    }

    /// <summary>
    /// Follows the order of the children under the package content, so an index in this list is the
    /// position on screen.
    /// </summary>
    private static List<PropStoreGridPrefab> Rows(PropStore store) =>
        [.. store.packageContent!.Transform.Children.Select(c => c.SceneObject.GetComponent<PropStoreGridPrefab>()!)];

    /// <summary>
    /// Single makes the lookup fail when the product has no row or more than one.
    /// </summary>
    private static PropStoreGridPrefab Row(PropStore store, string id) => Rows(store).Single(r => r.CurrentData!.ProductID == id);

    /// <summary>
    /// A window that exists but is hidden counts as no warning, so the text of an earlier, closed
    /// window is not mistaken for a new one.
    /// </summary>
    private static string? Warning => MessageWarning.Instance is { } w && w.SceneObject.ActiveInHierarchy ? w.warningText!.Text : null;

    [Fact]
    public void Limits_show_what_is_left_a_bought_up_period_counts_down_to_its_end_and_sold_out_rows_sit_last()
    {
        Hold("Daily3", 3, Now.Date.AddDays(1));
        // Once has no period to wait for, so its period end is zero ticks and its row shows a
        // count instead of a countdown.
        Hold("Once", 1, new DateTime(0));
        var store = Open(StoreFlag.Package);

        // By sort index the order would be Daily3, Once, Free. Both limited products are used up,
        // so they move behind Free and keep their order between themselves.
        Assert.Equal(["Free", "Daily3", "Once"], Rows(store).Select(r => r.CurrentData!.ProductID));
        var daily = Row(store, "Daily3");
        Assert.Equal((true, false), (daily.mask!.ActiveSelf, daily.buyButton!.Interactable));
        // From 10:00 to midnight there are 14 hours, hence 14 * 3600 seconds in the countdown.
        Assert.Equal(TimerData.ToTimer(14 * 3600, "2") + "后刷新", daily.limitText!.Text);
        Assert.Equal((true, "0/1"), (Row(store, "Once").mask!.ActiveSelf, Row(store, "Once").limitText!.Text));
        Assert.False(Row(store, "Free").limitText!.SceneObject.ActiveSelf);

        // With two of three bought, 3 - 2 = 1 is left, so the text returns from the countdown to
        // 1/3 and the button works again.
        Hold("Daily3", 2, Now.Date.AddDays(1));
        store.UpdateStoreInfo();
        Assert.Equal(("1/3", true), (Row(store, "Daily3").limitText!.Text, Row(store, "Daily3").buyButton!.Interactable));
    }

    [Fact]
    public void A_marked_product_comes_first_with_its_hint()
    {
        // Once has sort index 2 and would follow Daily3; the mark alone brings it to the front.
        var store = Open(StoreFlag.Package, "Once");
        Assert.Equal("Once", Rows(store)[0].CurrentData!.ProductID);
        Assert.True(Rows(store)[0].hintBox!.SceneObject.ActiveSelf);
        Assert.False(Row(store, "Free").hintBox!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The flag gives the rank of the held package against the row's: Year (2) held against Month
    /// (1) is Higher. Only Lower leaves the row for sale, since that is an upgrade.
    /// </summary>
    [Theory]
    [InlineData("Year", "Month", ExcludePkCompareFlag.Higher, false)]
    [InlineData("Year", "YearToo", ExcludePkCompareFlag.Equal, false)]
    [InlineData("Month", "Year", ExcludePkCompareFlag.Lower, true)]
    public void A_held_exclusive_package_of_higher_or_equal_rank_makes_the_row_owned_and_a_lower_one_leaves_it_for_sale(
        string held, string row, ExcludePkCompareFlag flag, bool forSale)
    {
        // The service end ten days ahead is what makes the package count as held.
        Hold(held, 1, new DateTime(0), Now.AddDays(10));
        var shown = Row(Open(StoreFlag.MemberCard), row);

        Assert.Equal((true, flag, held), (shown.HasExcludePk, shown.exPkFlag, shown.exData!.ProductID));
        Assert.Equal(forSale, shown.buyButton!.Interactable);
        Assert.Equal(!forSale, shown.isHave!.ActiveSelf);
        Assert.Equal(forSale ? "说明" : $"<color=#FFE800FF>已拥有名{held}</color>", shown.propInfo!.Text);
    }

    [Fact]
    public void Swapping_a_lower_package_asks_with_the_refund_confirms_the_order_then_ends_the_held_one_and_pays_the_refund()
    {
        Hold("Month", 1, new DateTime(0), Now.AddDays(15));
        _world.Player.Diamond = 100;
        // The package to be bought comes first and the held one second. The amount is computed
        // here, before the swap ends the held package and changes what the calculation would
        // return.
        var refund = PurchaseNetData.GetExcludePackageReturnGold(PayProductMgr.Instance.GetProductData("Year")!, PayProductMgr.Instance.GetProductData("Month")!);
        // A refund of zero would let the final balance match even if nothing had been paid back.
        Assert.True(refund > 0);

        // The tap leads through three steps that must be answered in turn: the swap question with
        // the refund, the order window, and the payment question Error128.
        Row(Open(StoreFlag.MemberCard), "Year").buyButton!.OnClick.Invoke();
        Assert.Equal($"Error132 名Year 名Month {refund}", Warning);
        MessageWarning.Instance!.confirmationButton!.OnClick.Invoke();
        Assert.True(PaylistConfirmUI.Instance!.Active);
        Assert.Equal(("名Year", "￥30"), (PaylistConfirmUI.Instance.productName!.Text, PaylistConfirmUI.Instance.realPrice!.Text));
        PaylistConfirmUI.Instance.purchase!.OnClick.Invoke();
        Assert.Equal("Error128", Warning);
        MessageWarning.Instance!.confirmationButton!.OnClick.Invoke();
        // The reward display has to be dismissed before the balance and the records are read.
        RewardShooter.Instance!.OnContinueButton();

        Assert.Equal(100 - 30 + refund, _world.Player.Diamond);
        Assert.False(PurchaseNetData.Contains("Month"));
        Assert.True(PurchaseNetData.Contains("Year"));
        Assert.False(PaylistConfirmUI.Instance.Active);
    }

    [Fact]
    public void The_first_purchase_badge_clears_for_good_at_the_first_tap_even_when_the_payment_is_cancelled()
    {
        var store = Open(StoreFlag.LimitPurchase);
        var row = Row(store, PropStore.firstPurchseId);
        Assert.True(row.redPoint!.ActiveSelf);

        // The payment is cancelled on purpose: the tap itself must clear the badge, whether or not
        // a purchase follows.
        row.buyButton!.OnClick.Invoke();
        MessageWarning.Instance!.cancelButton!.OnClick.Invoke();

        Assert.False(row.redPoint.ActiveSelf);
        // The setting's key is formatted with the user id, so the cleared badge is remembered per
        // account.
        Assert.Equal(1, _world.Host.World.StoredSettings.GetInt(string.Format(CultureInfo.InvariantCulture, PropStore.firstPurchaseRedPointKey, Own)));
        store.onFirstPuchaseRedPointUpdate(out var active, out _, out _);
        Assert.False(active);
        // Leaving and opening the page again shows that the cleared state is taken up by a new
        // visit too.
        store.Exit();
        Assert.False(Row(Open(StoreFlag.LimitPurchase), PropStore.firstPurchseId).redPoint!.ActiveSelf);
    }

    private static List<MysticPropPrefab> Offers(PropStore store) =>
        [.. store.propContent!.Transform.Children.Select(c => c.SceneObject.GetComponent<MysticPropPrefab>()!)];

    [Fact]
    public void The_daily_store_tab_shows_the_offers_and_the_refresh_bar_and_rebuilds_once_across_midnight()
    {
        // Two seconds before midnight, set before the page opens, so the refresh timer starts at
        // exactly 2.
        NetworkManager.SetNetTime(Now.Date.AddHours(23).AddMinutes(59).AddSeconds(58));
        var store = Open(StoreFlag.MysticStore);
        Assert.True(store.propUpdateContent!.ActiveSelf);
        Assert.False(store.packageMask!.SceneObject.ActiveSelf);
        Assert.Single(Offers(store));
        Assert.Equal(("20", TimerData.ToTimer(2)), (store.updatePrice!.Text, store.updateTimer!.Text));
        // The store is updated once more on the same day before its state is noted, so the later
        // difference comes from the change of day.
        MysticStore.UpdateMysticStore();
        var before = _extended.Shop;

        // SetNetTime only moves the clock; UpdateNetTime lets the page react to it. The second
        // step, one second into the new day, checks that the tab still holds one offer and that
        // price and refresh count are at their start values.
        NetworkManager.SetNetTime(Now.Date.AddDays(1));
        NetworkManager.UpdateNetTime();
        NetworkManager.SetNetTime(Now.Date.AddDays(1).AddSeconds(1));
        NetworkManager.UpdateNetTime();

        Assert.Single(Offers(store));
        Assert.NotEqual(before, _extended.Shop);
        Assert.Equal("20", store.updatePrice.Text);
        Assert.Equal(0, MysticStore.GetInstance().UpdateTimes);
    }

    [Fact]
    public void Three_paid_refreshes_cost_twenty_twenty_and_thirty_diamonds_and_the_bar_then_asks_forty()
    {
        _world.Player.Diamond = 200;
        var store = Open(StoreFlag.MysticStore);
        for (var i = 0; i < 3; i++)
        {
            store.updateButton!.OnClick.Invoke();
            MessageWarning.Instance!.confirmationButton!.OnClick.Invoke();
        }

        // The refreshes cost 20 + 20 + 30 = 70 diamonds, which leaves 130 of the 200.
        Assert.Equal(200 - 70, _world.Player.Diamond);
        Assert.Equal("40", store.updatePrice!.Text);
    }

    [Fact]
    public void Buying_an_offer_grants_its_copies_and_covers_it()
    {
        _world.Player.Diamond = 500;
        var store = Open(StoreFlag.MysticStore);
        var offer = Offers(store)[0];
        // Read before the purchase, because the number of copies belongs to the generated offer
        // and is not fixed by the test.
        var copies = offer.NetProp!.Count;

        offer.buyButton!.OnClick.Invoke();
        MessageWarning.Instance!.confirmationButton!.OnClick.Invoke();

        Assert.Equal(copies, Item.GetItemCount("Item201"));
        // The offers are collected afresh after the purchase, and the next line checks the stored
        // data as well, so the cover and the Purchased mark must agree.
        Assert.True(Offers(store)[0].mask!.ActiveSelf);
        Assert.True(MysticStore.UpdateProps()[0].Purchased);
    }
}

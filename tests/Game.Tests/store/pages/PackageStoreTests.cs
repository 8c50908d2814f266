/*
 * Checks the package store page, its detail window with the purchase certificate, and some product
 * views used on their own. The constructor sets up pictures, the user, the clock, texts and
 * products, then registers the pages and runs the host until the page registry is ready, because
 * StoreUI.OpenPage depends on it. Tests open a tab, press buttons through their click events and
 * read the visible state back. Product, purchase and page state is static, so Bought can place a
 * purchase record that the views pick up.
 */
using Game.Tests.store.rewards;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.pages;

/// <summary>The package store, its detail window with the certificate, and the product views nothing opens yet.</summary>
public sealed class PackageStoreTests : IDisposable
{
    private const string Own = "100001";
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);

    /// <summary>
    /// The background paths given here must equal the names under which the constructor registers
    /// the sprites, or the pictures are not found.
    /// </summary>
    private readonly RewardFixture _world = new(
    [
        .. PackagePages.Rows, .. ViewTemplates.Rows, .. MessageRows.Pairs.Select(p => new Verdaunt.Pool.ResourcesPool.Pair { guid = p.Id, realPath = p.Path }),
        .. PackagePages.Backgrounds.Select(b => new Verdaunt.Pool.ResourcesPool.Pair { guid = b, realPath = "Pictures/" + b }),
    ]);

    /// <summary>
    /// Collects callback names in order, so a test sees which callbacks ran and how often.
    /// </summary>
    private readonly List<string> _calls = [];

    public PackageStoreTests()
    {
        foreach (var background in PackagePages.Backgrounds)
        {
            Engine.Resources.ResourceLoader.Of(_world.Host.World).Register("Pictures/" + background, Engine.Resources.Sprite.FromTexture(Engine.Resources.Texture2D.Solid(8, 8, Engine.UI.Color.White)));
        }

        var user = EasyJson.ToObject<UserInfo>($"{{\"id\":\"{Own}\",\"playername\":\"星河旅人\"}}")!;
        user.Age = 20;
        UserInfo.Instance = user;
        NetworkManager.SetNetTime(Now);
        TextLookup.Current = new Texts();
        // The member card product is there to show that its tab stays empty although a matching
        // product exists.
        PayProductMgr.Instance.UpdateData(
        [
            Product("Chips", StoreFlag.Items, 1),
            Product("Weekly", StoreFlag.Package, 1, limit: 1, period: ProductUpdateFlag.PerWeek),
            Product("Pack", StoreFlag.Package, 2),
            Product("Card", StoreFlag.MemberCard, 1),
        ], null);
        foreach (var product in PayProductMgr.Instance.payProductList)
        {
            // The double backslash puts a backslash and the letter n into the story, not a line
            // break. The single product page must turn that pair into a real break.
            product.ProductInfos = new ItemText(product.ProductID, new StringLan("名" + product.ProductID, product.ProductID), new StringLan("说明", "info"), new StringLan("故事\\n第二行", "story"));
        }

        PackagePages.Regist();
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        // The registry reports through a callback after some frames, so the host has to run before
        // a page is opened.
        _world.Host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
    }

    public void Dispose() => _world.Dispose();

    private sealed class Texts : ITextLookup
    {
        public string GetUIText(string id) => "";

        /// <summary>
        /// The template for the certificate text simply lists its four arguments, so a test can
        /// read the values that were filled in.
        /// </summary>
        public string GetOtherText(string id) => id == PackageContentUI.textKey ? "{0} {1} {2} {3}" : "";

        /// <summary>
        /// Returns the name of the error, which is why the warnings are compared with texts such as
        /// Error128.
        /// </summary>
        public string GetError(ErrorType id) => id.ToString();
    }

    /// <summary>
    /// A limit above 0 also switches the purchase limit on; the default 0 means unlimited. Each
    /// product costs 10 diamonds and grants 10 gold and 5 diamonds, so buying one lowers the
    /// diamonds by 5.
    /// </summary>
    private static ProductData Product(string id, StoreFlag tab, int sort, int limit = 0, ProductUpdateFlag period = ProductUpdateFlag.Always, int rewards = 1) =>
        Make<ProductData>(("productId", id), ("storeType", tab), ("currencyFlag", CurrencyType.Diamond), ("SortIndex", sort), ("hasPurchaseLimit", limit > 0),
            ("maxPurchaseCount", limit), ("productUpdateType", period), ("productType", ProductFlag.Comsumable), ("rewardCount", rewards),
            ("product", new NormalReward { rewardType = RewardType.Gold | RewardType.Diamond, goldBvalue = 10, diamondBvalue = 5 }),
            ("price", new ProductPrice { AuthPrice = 10, IOSPrice = 10, PlatformPrice = 10 }));

    private static void Bought(string id, int times, DateTime periodEnd)
    {
        // The backup is JSON kept as text inside the outer record. With two dollar signs just the
        // double braces are filled in and single ones stay literal, and building the outer object
        // through JsonObject takes care of escaping the inner quotes.
        var backup = $$"""{"ObsoleteTime":{"Value":"0"},"PurchaseUpdateTime":{"Value":"{{Now.Date.Ticks}}"},"PurchaseObsoleteTime":{"Value":"{{periodEnd.Ticks}}"},"CurrentPurchaseTimes":{{times}},"IsForever":false,"BuffLevel":1}""";
        PurchaseNetData.CurrentProducts[id] = EasyJson.ToObject<PurchaseNetData>(new System.Text.Json.Nodes.JsonObject
        {
            ["productid"] = $"{Own}-{id}", ["purchasetimes"] = times, ["backuptext"] = backup,
        }.ToJsonString())!;
    }

    private static StoreUI Open(StoreFlag tab)
    {
        StoreUI.OpenPage(tab, null, null);
        return StoreUI.Instance!;
    }

    /// <summary>
    /// Reads the children anew at each call, because a rebuild of the tab can change them; a kept
    /// list could point at old rows. The order follows the container, so index 1 in the package tab
    /// is Pack.
    /// </summary>
    private static List<StorePorpPrefab> Rows(StoreUI store) =>
        [.. store.content!.Transform.Children.Select(c => c.SceneObject.GetComponent<StorePorpPrefab>()!)];

    private static string? Warning => MessageWarning.Instance is { } w && w.SceneObject.ActiveInHierarchy ? w.warningText!.Text : null;

    /// <summary>
    /// The package products must appear by their sort number, Weekly with 1 before Pack with 2.
    /// </summary>
    [Theory]
    [InlineData(StoreFlag.Items, new[] { "Chips" })]
    [InlineData(StoreFlag.Package, new[] { "Weekly", "Pack" })]
    [InlineData(StoreFlag.MemberCard, new string[0])]
    public void Only_the_first_two_tabs_list_their_products(StoreFlag tab, string[] products) =>
        Assert.Equal(products, Rows(Open(tab)).Select(r => ((ProductData)r.prop!).ProductID));

    [Fact]
    public void A_product_bought_up_this_week_is_covered_and_cannot_be_tapped()
    {
        // Weekly allows one purchase per week, and this records one in a period that ends in four
        // days, so the limit is reached. Pack has no limit and stays open to taps.
        Bought("Weekly", 1, Now.Date.AddDays(4));
        var rows = Rows(Open(StoreFlag.Package));
        Assert.Equal((true, false), (rows[0].mask!.ActiveSelf, rows[0].button!.Interactable));
        Assert.Equal((false, true), (rows[1].mask!.ActiveSelf, rows[1].button!.Interactable));
        Assert.Equal(("名Pack", "×1", "10"), (rows[1].propTitle!.Text, rows[1].countText!.Text, rows[1].priceNum!.currentValue));
    }

    [Fact]
    public void A_diamond_purchase_in_the_detail_window_closes_it_and_rebuilds_the_tab_and_a_cancel_does_neither()
    {
        _world.Player.Diamond = 50;
        var store = Open(StoreFlag.Package);
        var window = store.packageContentUI!;
        Rows(store)[1].button!.OnClick.Invoke();
        Assert.True(window.SceneObject.ActiveSelf);
        // The two entries in the content are the product's gold and diamond rewards.
        Assert.Equal(("名Pack", "10", 2), (window.title!.Text, window.priceText!.Text, window.content!.Transform.ChildCount));

        window.cancel!.OnClick.Invoke();
        Assert.False(window.SceneObject.ActiveSelf);
        // Cancelling also empties the content, so the entries do not pile up when the window opens
        // again.
        Assert.Equal(0, window.content.Transform.ChildCount);

        Rows(store)[1].button!.OnClick.Invoke();
        // A stale cover that only a rebuild takes away.
        Rows(store)[1].mask!.SetActive(true);
        // Submitting does not buy yet: it raises the Error128 prompt, and the purchase goes on
        // once that is confirmed.
        window.submit!.OnClick.Invoke();
        Assert.Equal("Error128", Warning);
        MessageWarning.Instance!.confirmationButton!.OnClick.Invoke();
        RewardShooter.Instance!.OnContinueButton();

        // The price of 10 is taken and the pack's own 5 diamonds come back, which leaves 45.
        Assert.Equal(50 - 10 + 5, _world.Player.Diamond);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.False(Rows(store)[1].mask!.ActiveSelf);
    }

    private sealed class PaidOffer(int price) : IPurchasedProp
    {
        public string ProductName => "一袋钻石";

        public int Price => price;

        public CurrencyType CurrencyFlag => CurrencyType.RMB;

        public List<KeyValue<string, string>> Contents => [new("Item3002", "×60")];

        /// <summary>
        /// Calls back at once, so the purchase counts as completed without any payment step.
        /// </summary>
        public void PurchaseCurrency(Action? callback) => callback?.Invoke();
    }

    [Fact]
    public void A_real_money_purchase_shows_the_certificate_and_only_its_closing_rebuilds_the_store()
    {
        var window = Open(StoreFlag.Items).packageContentUI!;
        window.OpenWindows(new PaidOffer(6), () => _calls.Add("rebuilt"));
        window.submit!.OnClick.Invoke();

        Assert.True(window.purchaseCertificate!.ActiveSelf);
        Assert.Equal(("6 50 10 0.3", "星河旅人"), (window.certificateContext!.Text, window.purchaseCertificateText!.Text));
        // The purchase is done, but the caller must not be told while the certificate is open; its
        // quit button triggers the callback and closes the window.
        Assert.Empty(_calls);
        window.purchaseCertificateQuit!.OnClick.Invoke();
        Assert.Equal(["rebuilt"], _calls);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pack_shows_double_with_its_mark_until_the_first_purchase_of_the_period_is_recorded()
    {
        // The limit of 99 keeps the pack on sale after one purchase, so the change below comes
        // from the doubling alone.
        PayProductMgr.Instance.UpdateData([Product("Gems", StoreFlag.Diamond, 1, limit: 99, period: ProductUpdateFlag.PerMonth, rewards: 60)], null);
        var pack = PayProductMgr.Instance.GetProductData("Gems")!;
        var row = ExpandTools.LoadPrefab<ProductPrefab>(PackagePages.PackRowId)!;

        row.Init(pack, payDiamond: true);
        // The product gives 60, shown as 120 while no purchase of this period is recorded.
        Assert.Equal(("120", true, "10"), (row.diamondCount!.Text, row.firstMask!.ActiveSelf, row.price!.Text));

        Bought("Gems", 1, Now.Date.AddDays(9));
        // The row does not follow the purchase records by itself here; this call makes it read
        // them again and drop the doubling and its mark.
        row.UpdatePurchaseCount();
        Assert.Equal(("60", false), (row.diamondCount.Text, row.firstMask.ActiveSelf));
    }

    [Fact]
    public void The_single_product_page_shows_a_product_and_buys_an_offer_at_once()
    {
        // A product opens the page and waits for a decision. Cancelling must not run the callback,
        // which the later check for a list holding just "offer" confirms.
        SinglePropInfo.ShwoSinglePropInfo(PayProductMgr.Instance.GetProductData("Pack")!, () => _calls.Add("product"));
        var page = SinglePropInfo.Instance!;
        Assert.Equal((true, "名Pack", "故事\n第二行", "10"), (page.Active, page.propName!.Text, page.propInfo!.Text, page.price!.Text));
        page.cancelButton!.OnClick.Invoke();
        Assert.False(page.Active);

        // An offer of the daily store is handled at once: its callback runs during this call and
        // the page stays closed.
        SinglePropInfo.ShwoSinglePropInfo(new MysticStoreNetProp { ID = "Item3001", Count = 2 }, () => _calls.Add("offer"));
        Assert.Equal(["offer"], _calls);
        Assert.False(page.Active);
    }

    [Fact]
    public void A_grid_cell_calls_back_with_its_id_while_subscribed_and_its_covers_hide_the_info_button()
    {
        var cell = ExpandTools.LoadPrefab<StoreRectGridPrefab>(PackagePages.CellId)!;
        cell.InitPrefab("Item3001", null, 300, CurrencyType.Gold, id => _calls.Add(id));
        cell.infoButton!.OnClick.Invoke();
        Assert.Equal(["Item3001"], _calls);
        Assert.True(cell.EventActive);

        // This cover blackens the icon and hides the info button, and leaves the ordinary cover
        // off.
        cell.SetNextUnlockMask(true);
        Assert.Equal((true, false, false, Engine.UI.Color.Black), (cell.nextUnlockMask!.ActiveSelf, cell.mask!.ActiveSelf, cell.infoButton.SceneObject.ActiveSelf, cell.propIcon!.Color));
        // The two covers exclude each other: setting this one takes the next-unlock cover away.
        cell.SetMask(true);
        Assert.Equal((false, true), (cell.nextUnlockMask.ActiveSelf, cell.mask.ActiveSelf));

        cell.OnRemoveEvent();
        cell.infoButton.OnClick.Invoke();
        // Still one entry, so the click after OnRemoveEvent no longer reached the callback.
        Assert.Equal(["Item3001"], _calls);
        Assert.False(cell.EventActive);
    }
}

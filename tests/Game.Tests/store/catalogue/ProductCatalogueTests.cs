/*
 * Checks the product catalogue by writing products to the real product file and reading them back.
 * Product builds a record with telling default values, Load stores the given records and makes
 * PayProductMgr read the file, and the tests then ask the manager for products by id, by store tab
 * or by payment id. The platform-dependent results follow MainEntry.CurrentPlatform, which a test
 * sets before it asks. The last test decodes the stored bytes and pins the class and member names
 * of the file format.
 */
using System.Formats.Nrbf;
using Game.Tests.data.design;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.catalogue;

/// <summary>The product catalogue read from a product file written by our writer: texts, prices, tabs, payment ids, exclusivity.</summary>
public sealed class ProductCatalogueTests : IDisposable
{
    private readonly DesignFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The text id is the product id plus Text, so P01 finds its name under P01Text. The prices 6,
    /// 8 and 10 differ so that a result shows which one was read.
    /// </summary>
    private static ProductData Product(string id, StoreFlag tab = StoreFlag.Items, int sort = 0, CurrencyType currency = CurrencyType.Diamond,
        string androidPay = "", string iosPay = "", Platform[]? platforms = null, BuffPayPropType[]? services = null, int exclude = 0)
    {
        var product = Make<ProductData>(("productId", id), ("productTextId", id + "Text"), ("storeType", tab), ("SortIndex", sort), ("currencyFlag", currency),
            ("androidPayProductId", androidPay), ("iosPayProductId", iosPay), ("buffList", (services ?? []).ToList()), ("excludeLevel", exclude),
            ("price", new ProductPrice { AuthPrice = 6, IOSPrice = 8, PlatformPrice = 10 }));
        // Without a platform list the field is left alone and keeps the class's own default.
        if (platforms is not null)
        {
            Set(product, "activePlatforms", platforms);
        }

        return product;
    }

    private static PayProductMgr Load(params ProductData[] products)
    {
        // The records pass through the file, so a test must look at the loaded products and not at
        // the arguments it passed in.
        ExpandMethod.Serialized(products.ToList(), FilePath.PayProductPath);
        PayProductMgr.Instance.UpdateData(null);
        return PayProductMgr.Instance;
    }

    [Fact]
    public void The_file_loads_in_order_with_its_texts_and_a_repeated_id_keeps_the_first()
    {
        WriteTexts(ItemText("P01Text", "钻石小包") + ItemText("P02Text", "金币箱"));
        var first = Product("P01");
        var repeat = Product("P01", sort: 9);
        var catalogue = Load(first, Product("P02"), repeat);

        // The list keeps the repeated record; only the lookup by id settles on the first one, as
        // the next assertion shows.
        Assert.Equal(["P01", "P02", "P01"], catalogue.payProductList.Select(p => p.ProductID));
        Assert.Same(catalogue.payProductList[0], catalogue.GetProductData("P01"));
        Assert.Equal(("钻石小包", "金币箱"), (catalogue.GetProductData("P01")!.ProductName, catalogue.GetProductData("P02")!.ProductName));
        // A repeated id is reported as information and not as an error, so the error log has to
        // stay empty.
        Assert.Contains("---商品表中id重复：P01，保留第一条---", _world.Infos);
        Assert.Contains("ProductData list init end.", _world.Infos);
        Assert.Empty(_world.Errors);
        Assert.Null(catalogue.GetProductData(""));
        Assert.Null(catalogue.GetProductData(null));
        Assert.Null(catalogue.GetProductData("P99"));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_catalogue()
    {
        // Load is not called, so this test has written no product file. The queries must then give
        // empty lists or null instead of throwing.
        PayProductMgr.Instance.UpdateData(null);

        Assert.Empty(PayProductMgr.Instance.payProductList);
        Assert.Null(PayProductMgr.Instance.GetProductData("P01"));
        Assert.Empty(PayProductMgr.GetPayPropDataList(StoreFlag.Items));
        Assert.Null(PayProductMgr.Instance.GetProductDataWithPayid("1001"));
    }

    /// <summary>
    /// AndroidAnthor reads AuthPrice and IOSAnthor reads IOSPrice; the two other platforms here
    /// both get PlatformPrice.
    /// </summary>
    [Theory]
    [InlineData(Platform.AndroidAnthor, 6)]
    [InlineData(Platform.IOSAnthor, 8)]
    [InlineData(Platform.QuickSDK, 10)]
    [InlineData(Platform.XIAOMI, 10)]
    public void The_price_follows_the_sales_platform(Platform platform, int price)
    {
        MainEntry.CurrentPlatform = platform;
        Assert.Equal(price, Product("P01").Price);
    }

    [Fact]
    public void A_tab_lists_the_platforms_products_by_sort_index_equal_ones_in_file_order()
    {
        // FirstA and FirstB share sort index 1 and must stay in file order. Other belongs to
        // another tab. Elsewhere has the lowest index but is sold on two platforms only, so it
        // heads the list once the platform is XIAOMI.
        var catalogue = Load(
            Product("Third", StoreFlag.Package, 3), Product("FirstA", StoreFlag.Package, 1), Product("Other", StoreFlag.Gold, 0),
            Product("FirstB", StoreFlag.Package, 1), Product("Elsewhere", StoreFlag.Package, 0, platforms: [Platform.IOSAnthor, Platform.XIAOMI]));

        Assert.Equal(["FirstA", "FirstB", "Third"], PayProductMgr.GetPayPropDataList(StoreFlag.Package).Select(p => p.ProductID));
        // The platform filter applies to the tab list; a lookup by id still finds the product.
        Assert.NotNull(catalogue.GetProductData("Elsewhere"));
        MainEntry.CurrentPlatform = Platform.XIAOMI;
        Assert.Equal(["Elsewhere", "FirstA", "FirstB", "Third"], PayProductMgr.GetPayPropDataList(StoreFlag.Package).Select(p => p.ProductID));
    }

    [Fact]
    public void A_payment_id_finds_the_first_real_money_product_by_the_platforms_channel()
    {
        // Four products share the payment id 1001. The first two cost diamonds and gold and are
        // passed over, and Money wins over Later because it comes first in the file.
        var catalogue = Load(
            Product("Diamonds", currency: CurrencyType.Diamond, androidPay: "1001"), Product("Gold", currency: CurrencyType.Gold, androidPay: "1001"),
            Product("Money", currency: CurrencyType.RMB, androidPay: "1001", iosPay: "ios.1"), Product("Later", currency: CurrencyType.RMB, androidPay: "1001"));

        Assert.Equal("Money", catalogue.GetProductDataWithPayid("1001")!.ProductID);
        // Each channel searches its own id field, so the iOS id finds nothing here, and the
        // Android id finds nothing after the switch below.
        Assert.Null(catalogue.GetProductDataWithPayid("ios.1"));
        MainEntry.CurrentPlatform = Platform.IOSAnthor;
        Assert.Equal("Money", catalogue.GetProductDataWithPayid("ios.1")!.ProductID);
        Assert.Null(catalogue.GetProductDataWithPayid("1001"));
    }

    /// <summary>
    /// The rank compares the two levels: 0 when the first is higher (2 against 1), 1 when it is
    /// lower (1 against 3) and 2 when they are equal. It is given even without a clash. Two
    /// products with the same id do not clash although they share a service, and an empty service
    /// list clashes with nothing.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { BuffPayPropType.VIPCard, BuffPayPropType.SafeBox }, 2, "B", new[] { BuffPayPropType.SafeBox }, 1, true, 0)]
    [InlineData("A", new[] { BuffPayPropType.VIPCard }, 1, "B", new[] { BuffPayPropType.SafeBox }, 1, false, 2)]
    [InlineData("A", new[] { BuffPayPropType.VIPCard }, 1, "B", new[] { BuffPayPropType.VIPCard }, 3, true, 1)]
    [InlineData("A", new[] { BuffPayPropType.VIPCard }, 4, "A", new[] { BuffPayPropType.VIPCard }, 1, false, 0)]
    [InlineData("A", new BuffPayPropType[0], 1, "B", new[] { BuffPayPropType.VIPCard }, 1, false, 2)]
    [InlineData("A", new[] { BuffPayPropType.VIPCard }, 1, "B", new BuffPayPropType[0], 2, false, 1)]
    public void Exclusive_packages_clash_on_a_shared_service_and_rank_by_their_level(
        string id, BuffPayPropType[] services, int level, string otherId, BuffPayPropType[] otherServices, int otherLevel, bool clash, int rank)
    {
        var product = Product(id, services: services, exclude: level);
        var other = Product(otherId, services: otherServices, exclude: otherLevel);

        // Tuple elements are evaluated from left to right, so Contains has set got before it is
        // read as the second element.
        Assert.Equal((clash, rank), (product.Contains(other, out var got), got));
    }

    /// <summary>
    /// The match is on the whole value: two services combined do not give the item of either one,
    /// but fall back to Item3010, as 0 does.
    /// </summary>
    [Theory]
    [InlineData(BuffPayPropType.AutoUnlockRewardBox, "Item3014")]
    [InlineData(BuffPayPropType.VIPCard, "Item3011")]
    [InlineData(BuffPayPropType.SafeBox, "Item3012")]
    [InlineData(BuffPayPropType.RewardBoxExpand, "Item3013")]
    [InlineData(BuffPayPropType.GoldKeyPackage, "Item3010")]
    [InlineData(BuffPayPropType.VIPCard | BuffPayPropType.SafeBox, "Item3010")]
    [InlineData((BuffPayPropType)0, "Item3010")]
    public void Each_service_stands_for_its_item_in_the_pop_up(BuffPayPropType service, string item) =>
        Assert.Equal(item, ProductData.GetBuffPropID(service));

    /// <summary>
    /// A currency of 0 has no icon of its own and falls back to the gold one.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, "Item3001")]
    [InlineData(CurrencyType.Diamond, "Item3002")]
    [InlineData(CurrencyType.RMB, "Item3093")]
    [InlineData((CurrencyType)0, "Item3001")]
    public void Prices_show_the_icon_of_their_currency(CurrencyType currency, string iconOf)
    {
        var loader = Engine.Resources.ResourceLoader.Of(_world.Host.World);
        var ids = new[] { "Item3001", "Item3002", "Item3093" };
        // Each sprite is named after its item id, so the name of the returned icon tells which
        // item it was taken from.
        foreach (var id in ids)
        {
            loader.Register("Pics/" + id, Engine.Resources.Sprite.FromTexture(Engine.Resources.Texture2D.Solid(4, 4, Engine.UI.Color.White), name: id));
        }

        // An icon is found in steps: the currency gives an item id, the item table gives its icon
        // id (图标), the pool maps that to a path and the loader holds the sprite. A gap in this
        // chain would leave the icon null.
        Verdaunt.Runtime.DataAssets.Register("DataAssets/ResourcesPool", () => new Verdaunt.Pool.ResourcesPool
        {
            pairs = [.. ids.Select(id => new Verdaunt.Pool.ResourcesPool.Pair { guid = id, realPath = "Pics/" + id })],
        });
        DataHandler.Instance.UpdateData(new DataHandler.Tables([], [.. ids.Select(id => Make<PropData>(("id", id), ("图标", id)))], [], [], [], [], []), null);

        Assert.Equal(iconOf, CurrencyProp.GetCurrencyIcon(currency)?.Name);
    }

    [Fact]
    public void A_product_made_in_code_shows_one_unit_on_every_platform()
    {
        // Built with the plain constructor and not with Product, so these are the defaults of the
        // class itself. The platforms are compared in order.
        var product = new ProductData();
        Assert.Equal(1, product.RewardCount);
        Assert.Equal(
            [Platform.AliGames, Platform.AndroidAnthor, Platform.BAIDU, Platform.HUAWEI, Platform.IOSAnthor, Platform.OPPO, Platform.Qihoo360, Platform.QuickSDK,
                Platform.TencentPlatform, Platform.VIVO, Platform.XIAOMI],
            product.ActivePlatforms);
    }

    [Fact]
    public void The_designers_text_tool_puts_the_products_name_into_the_item_table_in_id_order()
    {
        // P01Text already exists under an old name, and A0 and Z9 sort on either side of it, so
        // both the replacement and the order can be seen.
        WriteTexts(ItemText("P01Text", "旧名") + ItemText("A0", "甲") + ItemText("Z9", "乙"));
        var catalogue = Load(Product("P01"));
        var product = catalogue.GetProductData("P01")!;
        product.ProductInfos = new ItemText("P01Text", new StringLan("新礼包", "New"), new StringLan("", ""), new StringLan("", ""));

        product.CreateProductText();

        var texts = TextSource.Instance.ItemTextList;
        Assert.Equal(["A0", "P01Text", "Z9"], texts.Select(t => t.ID));
        // Only the Chinese name is carried over: the English one comes out empty although
        // ProductInfos was given New.
        Assert.Equal(("新礼包", ""), (texts[1].Name.Ch, texts[1].Name.En));
        Assert.Contains("生成成功，请前往TextSources编辑文本信息", _world.Infos);
        // The new name must be in the text file on disk as well, not just in the loaded list.
        Assert.Contains("新礼包", File.ReadAllText(FilePath.TextDataPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The order and spelling are those stored in the file. ProductInfos is an auto-property and is
    /// stored under its backing field's name, so renaming a member or moving it breaks this list.
    /// </summary>
    private static readonly string[] ProductMembers =
    [
        "productName", "<ProductInfos>k__BackingField", "productTextId", "productId", "storeType", "activePlatforms", "currencyFlag", "price",
        "rewardCount", "iosPayProductId", "androidPayProductId", "payTextCh", "payTextEn", "hasPurchaseLimit", "maxPurchaseCount", "productUpdateType",
        "hasExcludePackage", "excludeLevel", "productType", "product", "buffList", "duration", "isForever", "buffLevel", "addable", "icon",
        "addToPaylist", "SortIndex",
    ];

    /// <summary>
    /// The members of the NormalReward record nested in a product. Spellings such as lengendRate
    /// are part of the stored format and have to stay as they are.
    /// </summary>
    private static readonly string[] RuleMembers =
    [
        "id", "power", "rewardType", "goldBvalue", "expBvalue", "compositeBvalue", "diamondBvalue", "rewardItems", "itemsTypeCount", "notContainsUnlock",
        "cardKindCount", "cardCount", "magicRate", "magicCount", "magicMaxCount", "lengendRate", "lengendCount", "lengendMaxCount", "appointCards",
        "randomHeadIcon", "headIconId", "byLevelGrown", "additionValue", "playerPower", "purchasePower",
    ];

    /// <summary>
    /// Joins class name and member names into one string, so a single comparison covers the name,
    /// the members and their order.
    /// </summary>
    private static string Members(ClassRecord record) => record.TypeName.FullName + "/" + string.Join(",", record.MemberNames);

    [Fact]
    public void The_stored_records_carry_their_class_names_and_members_in_order()
    {
        var path = FilePath.PayProductPath;
        ExpandMethod.Serialized(new List<ProductData> { Product("P01") }, path);
        // A serialized List keeps its elements in the array member _items, so the record wanted is
        // that array's first element. NrbfDecoder yields the raw names without creating the
        // classes, which is why a renamed member shows up here.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(File.ReadAllBytes(path)));
        var product = (ClassRecord)root.GetArrayRecord("_items")!.GetArray(typeof(ProductData[])).GetValue(0)!;
        Assert.Equal("ProductData", product.TypeName.FullName);
        Assert.Equal(ProductMembers, product.MemberNames);
        var price = product.GetClassRecord("price")!;
        Assert.Equal("ProductPrice/PlatformPrice,IOSPrice,AuthPrice", Members(price));
        var rule = product.GetClassRecord("product")!;
        Assert.Equal("NormalReward/" + string.Join(",", RuleMembers), Members(rule));

        // The same path is written again for the next class; each decode reads the file afresh, so
        // the earlier content plays no part.
        ExpandMethod.Serialized(new List<Reward> { new("Item601") }, path);
        var box = (ClassRecord)((ClassRecord)NrbfDecoder.Decode(new MemoryStream(File.ReadAllBytes(path)))).GetArrayRecord("_items")!.GetArray(typeof(Reward[])).GetValue(0)!;
        Assert.Equal("Reward/id,金币数量,钻石数量,exp,composite,itemIDList,rewardBox,ShowCount", Members(box));

        ExpandMethod.Serialized(new List<StaticReward> { new() }, path);
        var level = (ClassRecord)((ClassRecord)NrbfDecoder.Decode(new MemoryStream(File.ReadAllBytes(path)))).GetArrayRecord("_items")!.GetArray(typeof(StaticReward[])).GetValue(0)!;
        Assert.Equal("StaticReward/exp,gold,diamond,composite,items", Members(level));
    }
}

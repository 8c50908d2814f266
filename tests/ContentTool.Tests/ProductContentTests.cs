/*
 * Checks the sample product catalogue from three sides: as the game's PayProductMgr loads it, as
 * the backend's products table holds it, and as the content checks judge its source. xUnit builds
 * a new instance for each test case, so the constructor installs the built files and loads the
 * product manager before each one, and Dispose undoes the error subscription and the host
 * afterwards. Errors reported during the load gather in _errors, which the first two tests expect
 * to be empty. The theory works on a copy of the source content and does not read the loaded list.
 */
using ContentTool.Checks;
using Engine.Platform;
using LocalBackend.Seeds;
using LocalBackend.State;
using Verdaunt;

namespace ContentTool.Tests;

/// <summary>The sample product file read by the game's catalogue, and the LocalBackend's products table made from the same source.</summary>
public sealed class ProductContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the files are
    /// copied and loaded.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];

    public ProductContentTests()
    {
        // Both files must be in the data folder before UpdateData below.
        foreach (var name in new[] { FilePath.TextDataName, FilePath.PayProductName })
        {
            File.Copy(Fixtures.Built.DataFilePath(name), $"{FilePath.DataPath}/{name}");
        }

        // Subscribed before the load, because an error raised during UpdateData would otherwise be
        // missed and the empty-list assertions would prove nothing.
        Printf.onErrorHandler += _errors.Add;
        PayProductMgr.Instance.UpdateData(null);
    }

    public void Dispose()
    {
        // The handler is static and outlives the test; left attached, it would keep this instance
        // alive and go on collecting errors from later tests.
        Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    private static List<ProductData> Products => PayProductMgr.Instance.payProductList;

    [Fact]
    public async Task The_products_table_lists_the_real_money_products_of_the_file_at_their_prices()
    {
        using var store = new BackendStore(null, TimeProvider.System);
        await store.LoadSeedAsync(Fixtures.Built.BackendRoot, empty: false);
        // Each row becomes one string, so a mismatch in id, name or price shows up as a differing
        // line. Ordinal sorting on both sides makes row order irrelevant, while a missing, extra
        // or doubled row still fails.
        var table = store.ReadRows(SeedKinds.Find("products")!)
            .Select(r => $"{r["goods_id"]} {r["product_id"]} {r["name_ch"]} {r["price"]}")
            .Order(StringComparer.Ordinal);

        // Only RMB products are expected, so a product in another currency that reached the table
        // would fail the comparison too.
        var file = Products.Where(p => p.CurrencyFlag == CurrencyType.RMB)
            .Select(p => $"{p.AndroidPayProductID} {p.ProductID} {p.ProductName} {p.Prices.AuthPrice}")
            .Order(StringComparer.Ordinal);

        Assert.Equal(file, table);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_sample_sells_on_every_tab_in_every_currency_with_every_limit_and_service()
    {
        Assert.Empty(_errors);
        Assert.All(Products, p => Assert.False(string.IsNullOrEmpty(p.ProductName), $"{p.ProductID} has no name"));
        // Assert.Subset requires the second set to lie within the first: each of the six tabs must
        // occur among the products, and a further tab would not fail.
        Assert.Subset(Products.Select(p => p.StoreType).ToHashSet(),
            new HashSet<StoreFlag> { StoreFlag.Items, StoreFlag.Package, StoreFlag.MemberCard, StoreFlag.LimitPurchase, StoreFlag.Diamond, StoreFlag.Gold });
        Assert.Equal(3, Products.Select(p => p.CurrencyFlag).Distinct().Count());
        Assert.Subset(Products.Where(p => p.HasPurchaseLimit).Select(p => p.ProductUpdateType).ToHashSet(),
            new HashSet<ProductUpdateFlag> { ProductUpdateFlag.PerDay, ProductUpdateFlag.PerWeek, ProductUpdateFlag.Always });
        // Equality in both directions: a new BuffPayPropType member needs a sample product that
        // carries it.
        Assert.Equal(Enum.GetValues<BuffPayPropType>().ToHashSet(), Products.SelectMany(p => p.BuffList).ToHashSet());
        Assert.Contains(Products, p => p.IsForever && p.BuffList.Count > 0);

        var cards = Products.Where(p => p.HasExcludePackage).ToList();
        // Pairs are ordered and may match a card with itself; one pair where a contains b with a
        // rank other than 2 is enough.
        Assert.Contains(cards, a => cards.Any(b => a.Contains(b, out var rank) && rank != 2));

        foreach (var named in new[] { "PayProduct011", "PayProduct012", "Product01" })
        {
            Assert.NotNull(PayProductMgr.Instance.GetProductData(named));
        }

        // Assert.Single returns its match, so exactly one product may lack this platform. The tab
        // listing must then leave that product out.
        var elsewhere = Assert.Single(Products, p => !p.ActivePlatforms.Contains(Platform.AndroidAnthor));
        Assert.DoesNotContain(elsewhere, PayProductMgr.GetPayPropDataList(elsewhere.StoreType));
        Assert.Equal("PayProduct008", PayProductMgr.Instance.GetProductDataWithPayid("1008")!.ProductID);
    }

    /// <summary>
    /// Each case breaks the source by one text replacement and names the check that must notice.
    /// For example, turning goods id 1002 into 1001 gives two products the same id, while "G-7"
    /// breaks the same check by not being a number.
    /// </summary>
    [Theory]
    [InlineData("\"androidPayProductId\": \"1002\"", "\"androidPayProductId\": \"1001\"", "real-money products have unique positive 32-bit goods ids")]
    [InlineData("\"androidPayProductId\": \"1007\"", "\"androidPayProductId\": \"G-7\"", "real-money products have unique positive 32-bit goods ids")]
    [InlineData("\"addToPaylist\": true, \"icon\": \"Item2001\"", "\"icon\": \"Item2001\"", "limited products keep their purchases")]
    [InlineData("\"productId\": \"PayProduct012\"", "\"productId\": \"PayProduct912\"", "named products exist")]
    [InlineData("\"productId\": \"Product01\"", "\"productId\": \"Product91\"", "named products exist")]
    [InlineData("\"productId\": \"PayProduct004\"", "\"productId\": \"PayProduct003\"", "design ids are unique per table and across the item-wide sources")]
    public void Each_product_check_reports_its_breach(string from, string to, string check)
    {
        var content = Fixtures.CopyOfContent();
        var file = Path.Combine(content, "design", "products", "products.jsonc");
        // Replace returns the text unchanged when the search text is absent, so a reformatted
        // source makes the next assertion fail rather than pass unnoticed.
        File.WriteAllText(file, File.ReadAllText(file).Replace(from, to, StringComparison.Ordinal));

        // Only the named check is looked for, since one edit may trip others as well. The second
        // run, on the untouched content, proves that the edit caused the breach.
        Assert.Contains(ContentCheck.Run(Fixtures.Project(null, content)), b => b.Check == check);
        Assert.DoesNotContain(ContentCheck.Run(Fixtures.Project(null, Fixtures.Content)), b => b.Check == check);
    }
}

using Verdaunt;
using Verdaunt.RuntimeEditor;

/// <summary>
/// The product catalogue: every product of the product file, keyed by product id, with their texts; looked up by id,
/// by store tab on the current platform and by the id a payment channel uses.
/// </summary>
public sealed class PayProductMgr : ScriptableDataBase<PayProductMgr>
{
    [NonSerialized] public Dictionary<string, ProductData> PayProductDic = new(StringComparer.Ordinal);
    [NonSerialized] public List<ProductData> payProductList = [];

    public override void Initilization()
    {
    }

    /// <summary>
    /// Reads the product file (a missing or damaged one gives an empty catalogue), keys it by product id — a repeated
    /// id keeps the first and is noted once — takes each product's texts, then calls back.
    /// </summary>
    public override void UpdateData(Action? callback) => UpdateData(ExpandMethod.Deserialized<List<ProductData>>(FilePath.PayProductPath), callback);

    /// <summary>The same from products already read (a developer scene that reads the file elsewhere).</summary>
    public void UpdateData(List<ProductData> products, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(products);
        payProductList = products;
        PayProductDic = new Dictionary<string, ProductData>(StringComparer.Ordinal);
        foreach (var product in payProductList)
        {
            if (!PayProductDic.TryAdd(product.ProductID, product))
            {
                Printf.LogFormat("---商品表中id重复：{0}，保留第一条---", product.ProductID);
            }
        }

        foreach (var product in payProductList)
        {
            product.LoadTextInfo();
        }

        callback.SafeInvoke();
        Printf.Log("ProductData list init end.");
    }

    /// <summary>The product with the id; null for a null, empty or unknown id.</summary>
    public ProductData? GetProductData(string? productId) =>
        string.IsNullOrEmpty(productId) ? null : PayProductDic.GetValueOrDefault(productId);

    /// <summary>The products of a store tab offered on the current platform, by sort index (equal ones in file order).</summary>
    public static List<ProductData> GetPayPropDataList(StoreFlag tab)
    {
        var platform = MainEntry.CurrentPlatform;
        return [.. Instance.payProductList.Where(p => p.StoreType == tab && p.ActivePlatforms.Contains(platform)).OrderBy(p => p.Sort)];
    }

    /// <summary>The first real-money product whose payment-channel id (the iPhone's on iPhones, else Android's) is the given one.</summary>
    public ProductData? GetProductDataWithPayid(string? payId)
    {
        var iPhone = MainEntry.CurrentPlatform == Platform.IOSAnthor;
        return payProductList.FirstOrDefault(p => p.CurrencyFlag == CurrencyType.RMB && (iPhone ? p.IosPayProductID : p.AndroidPayProductID) == payId);
    }
}

using Verdaunt;

public partial class ProductData
{
    /// <summary>Buys the product through the payments (not open yet: logged, nothing called back).</summary>
    public void PurchaseCurrency(Action? callback) => Printf.LogWarning($"商品购买尚未开放：{productId}");
}

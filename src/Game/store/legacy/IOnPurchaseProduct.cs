/// <summary>An older purchasable prop: its id, its reward when bought, its service update and its comparison.</summary>
public interface IOnPurchaseProduct
{
    string ID { get; }

    void OnAddReward(ProductData? product);

    void OnUpdateBuff(PurchaseNetData? record);

    bool EqualsProduct(IOnPurchaseProduct? other);
}

using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>One offer of the daily card store: an item in a number of copies at a total price, bought once.</summary>
[EasyJsonCondition(true, true, 3, 52)]
public sealed class MysticStoreNetProp : IPurchasedProp
{
    [JsonSerializable] public string ID = "";
    [JsonSerializable] public int Count;
    [JsonSerializable] public int Price;
    [JsonSerializable] public int Discount = 10;
    [JsonSerializable] public CurrencyType CurrencyFlag;
    [JsonSerializable] public bool Purchased;
    [JsonSerializable] public string ProductId = "";

    private string productName = "";

    public MysticStoreNetProp()
    {
    }

    public MysticStoreNetProp(string id, int count, int price, int discount, CurrencyType currency, string productid)
    {
        ID = id;
        Count = count;
        Price = price;
        Discount = discount;
        CurrencyFlag = currency;
        ProductId = productid;
        productName = Item.GetItemName(id);
    }

    /// <summary>The item's name, looked up once.</summary>
    public string ProductName
    {
        get
        {
            if (productName.Length == 0)
            {
                productName = Item.GetItemName(ID);
            }

            return productName;
        }
    }

    int IPurchasedProp.Price => Price;

    CurrencyType IPurchasedProp.CurrencyFlag => CurrencyFlag;

    /// <summary>The one pair of the item and its copies.</summary>
    public List<KeyValue<string, string>> Contents => [new(ID, CopiesText(Count))];

    /// <summary>"×{count}".</summary>
    public static string CopiesText(int count) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "×{0}", count);

    /// <summary>Pays, then grants the copies in the pop-up titled with the offer's name, marks the offer bought; the callback ends the pop-up.</summary>
    public void PurchaseCurrency(Action? callback)
    {
        Pay.PurchaseCurrency(Price, CurrencyFlag, ProductName, () =>
        {
            RewardShooter.Instance?.AddProp(ID, Count);
            SystemMessage.TItem(Count, ID, false, true);
            MysticStore.PurchasedItem(ID);
            if (RewardShooter.Instance is { } popup)
            {
                popup.RunAnimation(false, false, callback, null, null, null, ProductName);
            }
            else
            {
                callback.SafeInvoke();
            }
        });
    }
}

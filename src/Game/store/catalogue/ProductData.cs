// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// One product of the catalogue: its prices and platforms, store tab, purchase limit, exclusive-package rank and its
/// content (a reward rule and services). The members are the product file's layout: their names, order and types
/// are what the file holds.
/// </summary>
[Serializable]
public partial class ProductData : IPurchasedProp
{
    private string productName = "";

    /// <summary>The product's text entry; replaced from the text store when the catalogue loads.</summary>
    public ItemText ProductInfos { get; set; }

    private string productTextId = "";
    private string productId = "";
    private StoreFlag storeType;
    private Platform[] activePlatforms =
    [
        Platform.AliGames, Platform.AndroidAnthor, Platform.BAIDU, Platform.HUAWEI, Platform.IOSAnthor, Platform.OPPO,
        Platform.Qihoo360, Platform.QuickSDK, Platform.TencentPlatform, Platform.VIVO, Platform.XIAOMI,
    ];

    private CurrencyType currencyFlag;
    private ProductPrice price = new();
    private int rewardCount = 1;
    private string iosPayProductId = "";
    private string androidPayProductId = "";
    private string payTextCh = "";
    private string payTextEn = "";
    private bool hasPurchaseLimit;
    private int maxPurchaseCount;
    private ProductUpdateFlag productUpdateType;
    private bool hasExcludePackage;
    private int excludeLevel;
    private ProductFlag productType;
    private NormalReward product = new();
    private List<BuffPayPropType> buffList = [];
    private float duration;
    private bool isForever;
    private int buffLevel;
    private bool addable;
    private string icon = "";
    private bool addToPaylist;
    private int SortIndex;

    public string ProductID => productId;

    public StoreFlag StoreType => storeType;

    public Platform[] ActivePlatforms => activePlatforms;

    public CurrencyType CurrencyFlag => currencyFlag;

    public int RewardCount => rewardCount;

    public string IosPayProductID => iosPayProductId;

    public string AndroidPayProductID => androidPayProductId;

    public string PayTextCh => payTextCh;

    public string PayTextEn => payTextEn;

    public bool HasPurchaseLimit => hasPurchaseLimit;

    public int MaxPurchaseCount => maxPurchaseCount;

    public ProductUpdateFlag ProductUpdateType => productUpdateType;

    public bool HasExcludePackage => hasExcludePackage;

    public int ExcludeLevel => excludeLevel;

    public ProductFlag ProductType => productType;

    public NormalReward RewardContent => product;

    public List<BuffPayPropType> BuffList => buffList;

    public float Duration => duration;

    public bool IsForever => isForever;

    public int BuffLevel => buffLevel;

    public bool Addable => addable;

    public string IconPath => icon;

    /// <summary>A purchase is kept as a purchase record.</summary>
    public bool AddToPaylist => addToPaylist;

    /// <summary>The order within its store tab.</summary>
    public int Sort => SortIndex;

    /// <summary>The designer's label (not shown).</summary>
    public string Label => productName;

    /// <summary>The id of the product's text entry.</summary>
    public string ProductTextID => productTextId;

    /// <summary>The product's name in the language in force.</summary>
    public string ProductName => ProductInfos.Name;

    /// <summary>The price on the current sales platform.</summary>
    public int Price => price.For(MainEntry.CurrentPlatform);

    /// <summary>The prices by platform.</summary>
    public ProductPrice Prices => price;

    /// <summary>What the product holds, as the reward rule shows it at the player's level.</summary>
    public List<KeyValue<string, string>> Contents => product.GetReward(GameInfo.Instance?.GameLevel ?? 1, RewardType.Null);

    /// <summary>Takes the product's text entry from the text store.</summary>
    public void LoadTextInfo() => ProductInfos = TextSource.GetItemText(productTextId);

    private static readonly Dictionary<BuffPayPropType, string> ServiceItems = new()
    {
        [BuffPayPropType.AutoUnlockRewardBox] = "Item3014",
        [BuffPayPropType.VIPCard] = "Item3011",
        [BuffPayPropType.SafeBox] = "Item3012",
        [BuffPayPropType.RewardBoxExpand] = "Item3013",
    };

    /// <summary>The item id that stands for a service in the reward pop-up ("Item3010" for any other value).</summary>
    public static string GetBuffPropID(BuffPayPropType service) => ServiceItems.GetValueOrDefault(service, "Item3010");

    /// <summary>
    /// Whether this product and <paramref name="other"/> share a service (never for the same product or one without
    /// services); <paramref name="level"/> is 0 when this one ranks above the other, 2 when they rank the same, 1 below.
    /// </summary>
    public bool Contains(ProductData other, out int level)
    {
        ArgumentNullException.ThrowIfNull(other);
        level = excludeLevel > other.excludeLevel ? 0 : excludeLevel == other.excludeLevel ? 2 : 1;
        if (buffList.Count == 0 || other.buffList.Count == 0 || productId == other.productId)
        {
            return false;
        }

        return buffList.Exists(other.buffList.Contains);
    }

    /// <summary>Raised with the service when a service is granted.</summary>
    public static event Action<BuffPayPropType>? OnAddBuff
    {
        add => PerWorld.Get<Events>().addBuff += value;
        remove => PerWorld.Get<Events>().addBuff -= value;
    }

    internal static void RaiseAddBuff(BuffPayPropType service) => PerWorld.Get<Events>().addBuff?.Invoke(service);

    private sealed class Events
    {
        public Action<BuffPayPropType>? addBuff;
    }
}

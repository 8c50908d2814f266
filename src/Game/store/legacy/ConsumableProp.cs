using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.RuntimeEditor;

/// <summary>
/// An older card or item pack: a fixed item, or a card draw with a capped number of top-tier cards, merged by id and
/// held to <see cref="maxCardCount"/> distinct cards.
/// </summary>
public class ConsumableProp : ScriptableDataBase<ConsumableProp>, IOnPurchaseProduct
{
    public string id = "";
    public PayPropType rewardType;
    public string itemId = "";
    public int towerLevel;
    public RangeValue itemCount = new(0, 100);
    public int itemLevel;
    public bool withGameLevel;
    public RangeValue maxLegendCount = new(0, 100);

    /// <summary>Chance of a top-tier pick, in percent.</summary>
    public int legendRate;

    /// <summary>Chance of a second-tier pick, in percent (not read by the draw).</summary>
    public int magicRate;
    public int maxCardCount = 12;

    public string ID => id;

    public PayPropType RewardType => rewardType;

    public string ItemID => itemId;

    public RangeValue ItemCount => itemCount;

    public RangeValue MaxLengendCardCount => maxLegendCount;

    public int LengendCardRate => legendRate;

    public int MagicCardRate => magicRate;

    /// <summary>A new draw on every read.</summary>
    public List<Item> RewardList => GetCardRewards();

    public List<Item> GetCardRewards() => LegacyDraw.ToItems(Picks());

    internal List<LegacyDraw.Pick> Picks() => LegacyDraw.Draw(new LegacyDraw.Rule(
        rewardType, itemId, towerLevel, itemCount, () => itemLevel, () => maxLegendCount.IntValue, legendRate, Filter: true, maxCardCount));

    /// <summary>At most twelve of the ids, the others removed at random.</summary>
    public static List<string> CardFilter(List<string> ids) => LegacyDraw.CardFilter(ids);

    /// <summary>Draws, shows and credits (items past their limits, fragments with their reveal); the drawn items.</summary>
    public List<Item> OnAddReward()
    {
        var items = GetCardRewards();
        LegacyDraw.Credit(items, ignoreLimit: true, fragmentTips: true);
        return items;
    }

    public void OnAddReward(ProductData? product) => OnAddReward();

    public void OnUpdateBuff(PurchaseNetData? record)
    {
    }

    public bool EqualsProduct(IOnPurchaseProduct? other) => false;

    public override void Initilization()
    {
    }

    public override void UpdateData(Action? callback)
    {
    }
}

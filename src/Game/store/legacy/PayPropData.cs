using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>An older prop reward record: the draw of a consumable prop without its caps and filters.</summary>
[Serializable]
public class PayPropData
{
    public PayPropType rewardType;
    public string itemId = "";
    public int towerLevel;
    public RangeValue itemCount = new(0, 100);
    public RangeValue itemLevel = new(0, 100);

    /// <summary>Not read by the draw.</summary>
    public RarityEnum cardType;

    /// <summary>Not read by the draw.</summary>
    public RangeValue maxLegendCount = new(0, 100);

    /// <summary>Chance of a top-tier pick, in percent.</summary>
    public int legendRate;

    public PayPropType RewardType => rewardType;

    /// <summary>A new draw on every read.</summary>
    public List<Item> RewardList => GetCardRewards();

    /// <summary>Like the consumable prop's draw, but the item level is drawn, the top tier is capped only by its size, no list is filtered and no number of distinct cards is held.</summary>
    public List<Item> GetCardRewards() => LegacyDraw.ToItems(LegacyDraw.Draw(new LegacyDraw.Rule(
        rewardType, itemId, towerLevel, itemCount, () => itemLevel.IntValue, TopCap: null, legendRate, Filter: false, MaxCardCount: null)));
}

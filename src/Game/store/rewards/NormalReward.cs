using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>
/// A reward rule of the design data (sign-in days, named rewards). The members are the file's
/// layout: their names, order and types are what the data files hold.
/// </summary>
[Serializable]
public partial class NormalReward
{
    public string id = "";
    public RangeValue power = new(1f, 1f, 0.1f, 3f);
    public RewardType rewardType;
    public int goldBvalue;
    public int expBvalue;
    public int compositeBvalue;
    public int diamondBvalue;
    public List<ItemPair> rewardItems = [];
    public int itemsTypeCount;
    public bool notContainsUnlock;
    public int cardKindCount;
    public int cardCount;
    public float magicRate;
    public int magicCount;
    public int magicMaxCount;
    public float lengendRate;
    public int lengendCount;
    public int lengendMaxCount;
    public List<string> appointCards = [];
    public bool randomHeadIcon;
    public string headIconId = "";
    public bool byLevelGrown;
    public float additionValue;
    public int playerPower;
    public int purchasePower;

    public string ID => id;

    public RewardType RewardType => rewardType;

    /// <summary>A rarity with a count and a rate; declared with the rules, held by none.</summary>
    [Serializable]
    public class RarityRate
    {
        public RarityEnum rarity;
        public RangeValue count = new(1f, 1f, 0f, 100f);
        public float rate;
    }
}

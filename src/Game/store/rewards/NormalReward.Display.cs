using System.Globalization;
using System.Text;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

public partial class NormalReward
{
    private const string Hidden = "???";

    /// <summary>
    /// What the rule shows: (item id, "×n") pairs in the order of the kinds, leaving out the kinds of
    /// <paramref name="expectType"/>. A multiplier that is not exactly 1 hides every amount but power as "×???";
    /// items picked by count show as one hidden pick. Avatars are never listed.
    /// </summary>
    public List<KeyValue<string, string>> GetReward(int gameLevel, RewardType expectType)
    {
        var list = new List<KeyValue<string, string>>();
        var showRealValue = power.FloatValue == 1f;
        bool Shows(RewardType kind) => Has(kind) && (expectType & kind) == 0;
        void Add(string id, int value, bool real) => list.Add(new KeyValue<string, string>(id, "×" + (real ? value.ToString(CultureInfo.InvariantCulture) : Hidden)));

        if (Shows(RewardType.Gold) && goldBvalue + Growth(gameLevel) is var gold and >= 1)
        {
            Add(DataHandler.GoldID, gold, showRealValue);
        }

        foreach (var (kind, id, baseValue) in new[]
        {
            (RewardType.Diamond, DataHandler.DiamondID, diamondBvalue),
            (RewardType.Exp, DataHandler.ExpID, expBvalue),
            (RewardType.Composite, DataHandler.CompositeID, compositeBvalue),
        })
        {
            if (Shows(kind) && Drawn(baseValue) + Growth(gameLevel) is var value and >= 1)
            {
                Add(id, value, showRealValue);
            }
        }

        if (Shows(RewardType.Item))
        {
            if (itemsTypeCount == 0 || itemsTypeCount == rewardItems.Count)
            {
                foreach (var item in rewardItems)
                {
                    if (Drawn(item.Count) + Growth(gameLevel) is var value and > 0)
                    {
                        Add(item.ItemID, value, showRealValue);
                    }
                }
            }
            else
            {
                list.Add(new KeyValue<string, string>(HiddenItemsID, "×" + Hidden));
            }
        }

        if (Shows(RewardType.RandomCard) && cardCount >= 1)
        {
            Add(RandomCardsID, cardCount * cardKindCount, showRealValue);
        }

        if (Shows(RewardType.Power))
        {
            Add(DataHandler.PowerId, playerPower, true);
        }

        return list;
    }

    /// <summary>The display-only id of a hidden pick of items.</summary>
    public const string HiddenItemsID = "Item3097";

    /// <summary>The display-only id of the random cards.</summary>
    public const string RandomCardsID = "Item3096";

    /// <summary>The rule's fields, one labelled line each, for logs.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"奖励倍率:{power}");
        text.AppendLine(CultureInfo.InvariantCulture, $"奖励类型:{rewardType}");
        text.AppendLine(CultureInfo.InvariantCulture, $"金币基础值:{goldBvalue}");
        text.AppendLine(CultureInfo.InvariantCulture, $"经验基础值:{expBvalue}");
        text.AppendLine(CultureInfo.InvariantCulture, $"综合值基础值:{compositeBvalue}");
        text.AppendLine(CultureInfo.InvariantCulture, $"钻石基础值:{diamondBvalue}");
        text.AppendLine("物品奖励:");
        foreach (var item in rewardItems)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"      id:{item.ItemID}    count:{item.Count}    rate:{item.Rate}");
        }

        text.AppendLine(CultureInfo.InvariantCulture, $"物品种类数:{itemsTypeCount}");
        text.AppendLine(CultureInfo.InvariantCulture, $"仅已解锁卡牌:{notContainsUnlock}");
        text.AppendLine(CultureInfo.InvariantCulture, $"卡牌数量:{cardCount}");
        text.AppendLine(CultureInfo.InvariantCulture, $"随等级增长:{byLevelGrown}");
        text.Append(CultureInfo.InvariantCulture, $"每级增长:{additionValue}");
        return text.ToString();
    }
}

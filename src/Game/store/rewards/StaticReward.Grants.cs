using System.Globalization;
using System.Text;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

public partial class StaticReward
{
    /// <summary>Back to the empty reward of a new record.</summary>
    public void Clear()
    {
        exp = RangeValue.Default;
        gold = RangeValue.Default;
        diamond = RangeValue.Default;
        composite = GrownParam.Default;
        items = [];
    }

    /// <summary>Leaves the reward as it is.</summary>
    public void ResetExpAndGold(int exp, int gold)
    {
    }

    /// <summary>
    /// Shows the reward in the pop-up with its box: one whole-number draw of each range (a draw of 0 shows nothing),
    /// the composite points at the player's level, each item by its chance; unless <paramref name="onlyAimation"/>,
    /// the same amounts are credited.
    /// </summary>
    public void SendReward(bool onlyAimation, bool withbox)
    {
        _ = SystemMessage.Instance;
        var popup = RewardShooter.Instance;
        var goldAmount = gold.IntValue;
        if (goldAmount != 0)
        {
            popup?.AddProp(DataHandler.GoldID, goldAmount);
            if (!onlyAimation)
            {
                SystemMessage.TGold(goldAmount, false, false, GoldSource.Production);
            }
        }

        var diamondAmount = diamond.IntValue;
        if (diamondAmount != 0)
        {
            popup?.AddProp(DataHandler.DiamondID, diamondAmount);
            if (!onlyAimation)
            {
                SystemMessage.TDiamond(diamondAmount, false);
            }
        }

        var expAmount = exp.IntValue;
        if (expAmount != 0)
        {
            popup?.AddProp(DataHandler.ExpID, expAmount);
            if (!onlyAimation && GameInfo.Instance is { } learner)
            {
                learner.Exp += expAmount;
            }
        }

        if (composite.BaseValue != 0f)
        {
            var points = composite.CurrentValue;
            popup?.AddProp(DataHandler.CompositeID, points);
            if (!onlyAimation && GameInfo.Instance is { } scorer)
            {
                scorer.Composite += points;
            }
        }

        foreach (var item in items)
        {
            if (!item.EnableGet)
            {
                continue;
            }

            popup?.AddProp(item.ItemID, item.Count);
            if (!onlyAimation)
            {
                SystemMessage.TItem(item.Count, item.ItemID, false, false);
            }
        }

        popup?.RunAnimation(true, false, true, static () => Printf.Log("奖励发放完成(目前仅为测试功能)"), "");
    }

    /// <summary>The reward as coloured rich text for the designers' tools.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"    <color=blue>经验值奖励:</color>{exp.Min}-{exp.Max}\n");
        text.Append(CultureInfo.InvariantCulture, $"    <color=blue>金币奖励:</color>{gold.Min}-{gold.Max}\n");
        text.Append(CultureInfo.InvariantCulture, $"    <color=blue>综合值奖励:</color>基础值={composite.BaseValue}   每级增长={composite.GrownValue}\n");
        text.Append(CultureInfo.InvariantCulture, $"    <color=blue>钻石奖励:</color>{diamond.Min}-{diamond.Max}\n");
        text.Append("    <color=blue>物品奖励:</color>\n");
        foreach (var item in items)
        {
            text.Append(CultureInfo.InvariantCulture, $"        {Item.GetItemName(item.ItemID)}  <color=green>×{item.Count}</color>  获得几率:<color=red>{item.Rate}</color>\n");
        }

        return text.ToString();
    }
}

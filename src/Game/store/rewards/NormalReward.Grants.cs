using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

public partial class NormalReward
{
    /// <summary>The second-tier chance as a whole percentage (the single-precision product, truncated).</summary>
    public int MagicRate => (int)(magicRate * 100f);

    /// <summary>The top-tier chance as a whole percentage (the single-precision product, truncated).</summary>
    public int LengendRate => (int)(lengendRate * 100f);

    /// <summary>A random real from 0 to 1.</summary>
    public float randomValue => GameRandom.Source.NextSingle();

    /// <summary>
    /// Grants every kind the rule holds, in order: gold, diamonds, experience, composite score, items, the card draw,
    /// the avatar and power. Currencies and items are multiplied by <paramref name="purchasePower"/> (packages bought).
    /// </summary>
    public void AddReward(int gameLevel, bool ignoreLimit, int purchasePower)
    {
        this.purchasePower = purchasePower;
        if (Has(RewardType.Gold))
        {
            SendGold(gameLevel, ignoreLimit);
        }

        if (Has(RewardType.Diamond))
        {
            SendDiamond(gameLevel);
        }

        if (Has(RewardType.Exp))
        {
            SendExp(gameLevel);
        }

        if (Has(RewardType.Composite))
        {
            SendComposite(gameLevel);
        }

        if (Has(RewardType.Item))
        {
            SendItemReward(gameLevel, ignoreLimit);
        }

        if (Has(RewardType.RandomCard))
        {
            SendRandomCardRewards();
        }

        if (Has(RewardType.HeadIcon))
        {
            SendHeadIcon();
        }

        if (Has(RewardType.Power))
        {
            SendPower(ignoreLimit);
        }
    }

    /// <summary>Grants the rule once and shows the pop-up without box, fly-back or item names.</summary>
    public void SendReward(int gameLevel, bool ignoreLimit)
    {
        AddReward(gameLevel, ignoreLimit, 1);
        RewardShooter.Instance?.RunAnimation(false, false, false, null, "");
    }

    /// <summary>Gold from the safe box, without a pop-up line.</summary>
    public static void SendGold(int count) => SystemMessage.TGold(count, false, true, GoldSource.SafeBox);

    /// <summary>Diamonds without a pop-up line.</summary>
    public static void SendDiamondCount(int count) => SystemMessage.TDiamond(count, false);

    private bool Has(RewardType kind) => (rewardType & kind) > 0;

    /// <summary>trunc(m × base) with a fresh multiplier draw, plus the growth, times the packages bought.</summary>
    private int Amount(int baseValue, int gameLevel) => (Drawn(baseValue) + Growth(gameLevel)) * purchasePower;

    private int Drawn(int baseValue) => (int)(power.FloatValue * baseValue);

    private int Growth(int gameLevel) => byLevelGrown ? (int)(additionValue * gameLevel) : 0;

    private static void Popup(string id, int count)
    {
        _ = SystemMessage.Instance;
        RewardShooter.Instance?.AddProp(id, count);
    }

    public void SendGold(int gameLevel, bool ignoreLimit)
    {
        var amount = Amount(goldBvalue, gameLevel);
        Popup(DataHandler.GoldID, amount);
        SystemMessage.TGold(amount, false, ignoreLimit, GoldSource.Production);
    }

    public void SendDiamond(int gameLevel)
    {
        var amount = Amount(diamondBvalue, gameLevel);
        Popup(DataHandler.DiamondID, amount);
        SystemMessage.TDiamond(amount, false);
    }

    public void SendExp(int gameLevel)
    {
        var amount = Amount(expBvalue, gameLevel);
        Popup(DataHandler.ExpID, amount);
        if (GameInfo.Instance is { } player)
        {
            player.Exp += amount;
        }
    }

    public void SendComposite(int gameLevel)
    {
        var amount = Amount(compositeBvalue, gameLevel);
        Popup(DataHandler.CompositeID, amount);
        if (GameInfo.Instance is { } player)
        {
            player.Composite += amount;
        }
    }

    /// <summary>
    /// The items: with a kind count, that many distinct items picked at random (all of them when it equals the list's
    /// length); with none, each item by its own chance. A kind count with no items to pick from grants nothing.
    /// </summary>
    public void SendItemReward(int gameLevel, bool ignoreLimit)
    {
        List<ItemPair> granted;
        if (itemsTypeCount != 0)
        {
            // The clamp 1..0 of an empty list has no value: such a rule grants nothing and keeps its count.
            if (rewardItems.Count == 0)
            {
                return;
            }

            itemsTypeCount = Math.Clamp(itemsTypeCount, 1, rewardItems.Count);
            if (itemsTypeCount == rewardItems.Count)
            {
                granted = [.. rewardItems];
            }
            else
            {
                var pool = new List<ItemPair>(rewardItems);
                granted = [];
                for (var i = 0; i < itemsTypeCount; i++)
                {
                    var index = GameRandom.Range(0, pool.Count);
                    granted.Add(pool[index]);
                    pool.RemoveAt(index);
                }
            }
        }
        else
        {
            granted = [.. rewardItems.Where(item => item.EnableGet)];
        }

        foreach (var item in granted)
        {
            var amount = Amount(item.Count, gameLevel);
            Popup(item.ItemID, amount);
            SystemMessage.TItem(amount, item.ItemID, false, ignoreLimit);
        }
    }

    /// <summary>The avatar: the rule's own, or a random one the player does not hold yet (none left, nothing).</summary>
    public void SendHeadIcon()
    {
        var id = headIconId;
        if (randomHeadIcon)
        {
            var held = GameInfo.Instance?.MyHeadIcons.Select(h => h.ID).ToHashSet(StringComparer.Ordinal) ?? [];
            var candidates = HeadIconDataMgr.HeadIconList.Select(h => h.ID).Where(a => !held.Contains(a)).ToList();
            if (candidates.Count == 0)
            {
                return;
            }

            id = candidates[GameRandom.Range(0, candidates.Count)];
        }

        Popup(id, 1);
        if (GameInfo.Instance is not null)
        {
            HeadIconProgressMgr.UpdateHeadIcon(id);
        }
    }

    /// <summary>Power as it stands, neither multiplied nor grown.</summary>
    public void SendPower(bool ignoreLimit)
    {
        Popup(DataHandler.PowerId, playerPower);
        SystemMessage.SendPower(playerPower, false, ignoreLimit);
    }
}

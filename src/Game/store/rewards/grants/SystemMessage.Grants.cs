using System.Numerics;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// The grants: every reward and purchase credits the player's gold, diamonds, stamina and inventory through these,
/// with their sounds, the record's upload flag and, when asked, their animations.
/// </summary>
public partial class SystemMessage
{
    private static ClipAnimView? Grants => Instance is not null ? ClipAnimView.Instance : null;

    /// <summary>Grants an item with its pop-up and past the usual limits.</summary>
    public static void TItem(int count, string itemId) => TItem(count, itemId, true, true);

    /// <summary>Grants <paramref name="count"/> of one item id by its kind; elements and other props change nothing.</summary>
    public static void TItem(int count, string itemId, bool showMsg, bool ignorLimit)
    {
        if (Grants is not { } grants || string.IsNullOrEmpty(itemId))
        {
            return;
        }

        if (Item.IsHeadIcon(itemId))
        {
            if (RewardShooter.Instance is { } popup)
            {
                popup.AddProp(itemId, 1);
                popup.RunAnimation(false, false, true, null, "");
            }

            if (GameInfo.Instance is not null)
            {
                HeadIconProgressMgr.UpdateHeadIcon(itemId);
            }

            return;
        }

        if (Item.IsCardFrag(itemId))
        {
            grants.AddCardFrag(itemId, count, showMsg, null);
            return;
        }

        switch (itemId)
        {
            case DataHandler.DiamondID:
                TDiamond(count, showMsg);
                return;
            case DataHandler.GoldID:
                TGold(count, showMsg, false, GoldSource.Production);
                return;
            case DataHandler.ExpID:
                if (GameInfo.Instance is { } learner)
                {
                    learner.Exp += count;
                }

                return;
            case DataHandler.CompositeID:
                if (GameInfo.Instance is { } scorer)
                {
                    scorer.Composite += count;
                }

                return;
            case DataHandler.PhotoID:
                return;
            case DataHandler.PowerId:
                SendPower(count, showMsg, ignorLimit);
                return;
        }

        if (GameInfo.Instance is null)
        {
            return;
        }

        switch (Item.GetFlag(itemId))
        {
            case ItemFlag.Card:
                grants.AddCard(itemId, count, showMsg);
                break;
            // Upgrade chips and gold keys are sold and won as items: they go to the inventory like towers.
            case ItemFlag.Tower:
            case ItemFlag.CardUpgradeProp:
            case ItemFlag.Coupons:
                Item.AddItemByCount(itemId, count);
                break;
            case ItemFlag.RewardBox:
                Item.AddRewardBox(itemId);
                break;
        }
    }

    /// <summary>Gold (a negative count takes it); <paramref name="ignorLimit"/> has no effect on gold.</summary>
    public static void TGold(int goldCount, bool showTips, bool ignorLimit, GoldSource source) =>
        Grants?.AddGold(goldCount, Vector2.Zero, showTips, ignorLimit, source);

    /// <summary>Diamonds (a negative count takes them); nothing for 0.</summary>
    public static void TDiamond(int count, bool showTips)
    {
        if (count != 0)
        {
            Grants?.AddDiamond(count, Vector2.Zero, showTips);
        }
    }

    /// <summary>Stamina, stopped at the configured limit unless it is ignored; nothing for 0.</summary>
    public static void SendPower(int count, bool showTips, bool ignoreLimit)
    {
        if (count != 0)
        {
            Grants?.AddPower(count, showTips, ignoreLimit);
        }
    }

    /// <summary>Card fragments, with the reveal when asked; <paramref name="callback"/> runs when the reveal has gone.</summary>
    public static void GetCardFrag(string itemID, int count, bool showTips, Action? callback) =>
        Grants?.AddCardFrag(itemID, count, showTips, callback);

    /// <summary>Gold keys, past the limit.</summary>
    public static void SendGoldKey(int count, bool showMsg) => TItem(count, "Item2005", showMsg, true);
}

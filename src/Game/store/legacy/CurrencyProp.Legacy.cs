/*
 * Pays out a currency pack from its own fields. For each flag set in currencyFlag, OnAddReward
 * sends the matching amount to the reward pop-up, then to SystemMessage.
 */
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.RuntimeEditor;

/// <summary>An older currency pack: gold, diamonds or both.</summary>
public partial class CurrencyProp : ScriptableDataBase<CurrencyProp>, IOnPurchaseProduct
{
    public string id = "";
    public CurrencyType currencyFlag;
    public int goldCount;
    public int diamondCount;

    public string ID => id;

    public CurrencyType CurrencyFlag => currencyFlag;

    public int GoldCount => goldCount;

    public int DiamondCount => diamondCount;

    /// <summary>The gold and diamonds its flags hold, each with its pop-up line and without a tip.</summary>
    public void OnAddReward(ProductData? product)
    {
        // The value is discarded: the getter is read only for its effect, ahead of the static
        // calls below.
        _ = SystemMessage.Instance;
        // Separate tests, so a pack with both flags pays both; a goldCount of 100 without the Gold
        // flag pays no gold.
        if ((currencyFlag & CurrencyType.Gold) != 0)
        {
            // Without a RewardShooter only the pop-up line is skipped; the SystemMessage call
            // still runs.
            RewardShooter.Instance?.AddProp(DataHandler.GoldID, goldCount);
            SystemMessage.TGold(goldCount, false, true, GoldSource.Production);
        }

        if ((currencyFlag & CurrencyType.Diamond) != 0)
        {
            RewardShooter.Instance?.AddProp(DataHandler.DiamondID, diamondCount);
            SystemMessage.TDiamond(diamondCount, false);
        }
    }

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

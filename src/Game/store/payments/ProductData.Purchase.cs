using QuorvaneProject.Data;
using Verdaunt;

public partial class ProductData
{
    /// <summary>
    /// Buys the product by its currency: diamonds or gold after their confirm window (the gold with its top-up), then
    /// the grant; real money through the payment front, granted when the backend has delivered the paid order.
    /// <paramref name="callback"/> runs when the grant's pop-up ends.
    /// </summary>
    public void PurchaseCurrency(Action? callback)
    {
        switch (currencyFlag)
        {
            case CurrencyType.Diamond:
                SystemMessage.TWindows(ErrorType.Error128, () => Pay.PayDiamond(Price, _ =>
                {
                    SystemMessage.TDiamond(-Price, true);
                    SendAllRewards(callback);
                }), null, Price, ProductName);
                break;
            case CurrencyType.Gold:
                SystemMessage.TWindows(ErrorType.Error129, () => Pay.PayGold(Price, (_, gold, diamonds) =>
                {
                    SystemMessage.TDiamond(-diamonds, true);
                    SystemMessage.TGold(-gold, true, false, GoldSource.Production);
                    SendAllRewards(callback);
                }), null, Price, ProductName);
                break;
            case CurrencyType.RMB:
                PurchaseTool.Instance.PurchaseProduct(this, result =>
                {
                    if (result.MsgType == PurchaseMsgType.Success)
                    {
                        SendAllRewards(callback);
                    }
                });
                break;
        }
    }

    public void SendAllRewards() => SendAllRewards(null);

    /// <summary>
    /// Grants a bought product: its reward, each of its services, the pop-up titled with its name (the callback runs
    /// when it ends), and its purchase record when it keeps one.
    /// </summary>
    public void SendAllRewards(Action? callback)
    {
        if ((productType & ProductFlag.Comsumable) != 0)
        {
            product.AddReward(GameInfo.Instance?.GameLevel ?? 1, true, 1);
        }

        if ((productType & ProductFlag.Service) != 0)
        {
            foreach (var service in buffList)
            {
                AddBuff(service);
            }
        }

        _ = SystemMessage.Instance;
        RewardShooter.Instance?.RunAnimation(false, false, true, callback, ProductName);
        if (addToPaylist)
        {
            PurchaseNetData.AddProduct(this);
        }
    }

    /// <summary>A service's line in the pop-up, flying back to the head counter, then the service event.</summary>
    public static void AddBuff(BuffPayPropType service)
    {
        _ = SystemMessage.Instance;
        RewardShooter.Instance?.AddProp(GetBuffPropID(service), 1, UIRootMgr.HeadPoint);
        RaiseAddBuff(service);
    }
}

/*
 * Shows one currency pack and starts its purchase. Init stores the pack and fills the row;
 * UpdatePurchaseCount works out the amount and the mark, both from Init and as the callback of the
 * purchase, so they follow the recorded count. Collecting the row clears the pack, after which a
 * click or a late callback does nothing.
 */
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>A currency pack row: its first purchase of a period gives double, marked until that purchase is recorded.</summary>
public sealed class ProductPrefab : PrefabRoot
{
    public Label? productName;
    public Label? diamondCount;
    public Label? price;
    public Image? icon;
    public Image? diamondIcon;
    public Image? showDiamondIcon;
    public Button? buyButton;
    public SceneObject? firstMask;

    [NotCopied]
    public ProductData? product;

    [NotCopied]
    public bool doubleReward;

    protected override void OnCreate() => buyButton.AddListener(OnPurchaseProduct);

    public override void OnCollected() => product = null;

    public void OnPurchaseProduct() => product?.PurchaseCurrency(UpdatePurchaseCount);

    /// <summary>A pack bought with diamonds (it yields gold) or for real money (it yields diamonds).</summary>
    public void Init(ProductData pack, bool payDiamond)
    {
        ArgumentNullException.ThrowIfNull(pack);
        product = pack;
        // The pay icon accompanies a diamond price only; a real-money pack shows PayTextCh without
        // it.
        showDiamondIcon.SetActiveSafe(payDiamond);
        productName?.Text = pack.ProductName;
        price?.Text = payDiamond ? pack.Price.ToString(System.Globalization.CultureInfo.InvariantCulture) : pack.PayTextCh;
        icon?.Sprite = ExpandTools.GetSprite(pack.IconPath);
        diamondIcon?.Sprite = payDiamond ? DataHandler.GoldIcon : DataHandler.DiamondIcon;
        UpdatePurchaseCount();
    }

    public void UpdatePurchaseCount()
    {
        if (product is not { } pack)
        {
            return;
        }

        // No record, or a count of zero once UpdatePurchaseLimitInfo has processed it, means the
        // double is still open: a RewardCount of 60 then shows as 120.
        doubleReward = !PurchaseNetData.GetPurchaseNetData(pack, out var record) || record is null
            || PurchaseNetData.UpdatePurchaseLimitInfo(record, pack).Backup.CurrentPurchaseTimes <= 0;
        diamondCount?.Text = (doubleReward ? pack.RewardCount * 2 : pack.RewardCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        firstMask.SetActiveSafe(doubleReward);
    }
}

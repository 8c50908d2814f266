using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;

/// <summary>
/// The package store: the products of its first two tabs as rows with digit prices and sold-out covers, bought through
/// the detail window; the other tabs stay empty. An under-age cover refuses payments for the youngest band.
/// </summary>
public sealed class StoreUI : TabbedStore<StoreUI>
{
    public const string firstPurchaseRedPointKey = "PropStoreFirstPurchase{0}";
    public const string grownPackageRedPointKey = "PropStoreGrownPackage{0}";
    public const string UnderAgeText = "未满8周岁的用户不允许充值";

    public Image? backgroundImage;
    public Button? underAgeMask;
    public ScrollRect? propMask;
    public Scrollbar? scrollbar;
    public SceneObject? content;
    public PackageContentUI? packageContentUI;
    public string porpPrefabKey = PackagePages.RowId;
    public List<string> backgroundImgs = [];

    protected override ScrollRect? TabList => propMask;

    public override void Initilization()
    {
        base.Initilization();
        underAgeMask.AddListener(() => SystemMessage.Text(UnderAgeText));
    }

    // Selecting the first tab reports it, which builds it: once. The cover stands for the band whose limits are 0.
    public override void OnPageEnable()
    {
        packageContentUI.SetActiveSafe(false);
        underAgeMask.SetActiveSafe((UserInfo.Instance?.Age ?? 0) <= 7);
        toggleGroup?.SetIndex(0);
    }

    /// <summary>The tab's background and rows: products on tabs Items and Package, nothing on the others.</summary>
    public override void OnToggleTouched(int index)
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Sprite = index >= 0 && index < backgroundImgs.Count ? ExpandTools.GetSprite(backgroundImgs[index]) : null;
        }

        currentFlag = (StoreFlag)index;
        content.CollectPrefab();
        propMask?.VerticalNormalizedPosition = 1;
        if (currentFlag is StoreFlag.Items or StoreFlag.Package)
        {
            UpdatePaymentProp();
        }
    }

    public void UpdatePaymentProp()
    {
        foreach (var product in PayProductMgr.GetPayPropDataList(currentFlag))
        {
            if (AddRow<StorePorpPrefab>(porpPrefabKey, content) is not { } row)
            {
                return;
            }

            row.InitPrefab(product, PurchasePaymentProp);
        }
    }

    /// <summary>Opens the detail window of the offer; the tab rebuilds after its purchase.</summary>
    public void PurchasePaymentProp(IPurchasedProp prop) => packageContentUI?.OpenWindows(prop, UpdateCurrent);

    public void UpdateCurrent() => OnToggleTouched((int)currentFlag);

    /// <summary>The daily card store's offers as rows.</summary>
    public void UpdateMachineStore()
    {
        foreach (var offer in MysticStore.UpdateProps())
        {
            if (AddRow<StorePorpPrefab>(porpPrefabKey, content) is not { } row)
            {
                return;
            }

            row.InitPrefab(offer, PurchasePaymentProp);
        }
    }

    // On tab Items, the first second after opening and each midnight rebuild it.
    protected override void OnNetTimeUpdate(DateTime now)
    {
        if (currentFlag != StoreFlag.Items || now < nextDay)
        {
            return;
        }

        OnToggleTouched((int)StoreFlag.Items);
        nextDay = now.AddDays(1).Date;
    }
}

using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;

/// <summary>
/// The package store: the products of its first two tabs as rows with digit prices and sold-out covers, bought through
/// the detail window; the other tabs stay empty. An under-age cover refuses payments for the youngest band.
/// </summary>
public sealed class StoreUI : PageSingleton<StoreUI>
{
    public const string firstPurchaseRedPointKey = "PropStoreFirstPurchase{0}";
    public const string grownPackageRedPointKey = "PropStoreGrownPackage{0}";
    public const string UnderAgeText = "未满8周岁的用户不允许充值";

    public METoggleGroup? toggleGroup;
    public Image? backgroundImage;
    public Button? quitButton;
    public Button? underAgeMask;
    public ScrollRect? propMask;
    public Scrollbar? scrollbar;
    public SceneObject? content;
    public PackageContentUI? packageContentUI;
    public string porpPrefabKey = PackagePages.RowId;
    public List<string> backgroundImgs = [];

    [NotCopied]
    public StoreFlag currentFlag = StoreFlag.Items;

    public string markItem = "";

    [NotCopied]
    public DateTime nextDay = DateTime.MinValue;

    [NotCopied]
    public Action? quitCallback;

    public override Button? ExitButton => quitButton ?? closeButton;

    public override void Initilization()
    {
        currentFlag = StoreFlag.Items;
        if (toggleGroup is not null)
        {
            toggleGroup.OnValueChange = OnToggleTouched;
        }

        underAgeMask.AddListener(() => SystemMessage.Text(UnderAgeText));
    }

    // Selecting the first tab reports it, which builds it: once. The cover stands for the band whose limits are 0.
    public override void OnPageEnable()
    {
        packageContentUI.SetActiveSafe(false);
        underAgeMask.SetActiveSafe((UserInfo.Instance?.Age ?? 0) <= 7);
        toggleGroup?.SetIndex(0);
    }

    public override void OnPageDisable()
    {
        markItem = "";
        var callback = quitCallback;
        quitCallback = null;
        callback.SafeInvoke();
    }

    protected override void OnActivate() => NetworkManager.OnNetTimeUpdate += OnNetTimeUpdate;

    protected override void OnDeactivate() => NetworkManager.OnNetTimeUpdate -= OnNetTimeUpdate;

    public static void OpenPage(StoreFlag flag, string? markItem, Action? callback)
    {
        if (Instance is not { } page)
        {
            return;
        }

        page.Open();
        page.markItem = markItem ?? "";
        page.quitCallback = callback;
        page.propMask?.VerticalNormalizedPosition = 1;
        page.toggleGroup?.SetIndex((int)flag);
    }

    public static void OpenPageBySelf(StoreFlag flag, string? markItem)
    {
        if (Instance is not { } page)
        {
            return;
        }

        page.markItem = markItem ?? "";
        page.propMask?.VerticalNormalizedPosition = 1;
        page.toggleGroup?.SetIndex((int)flag);
        page.markItem = "";
    }

    /// <summary>The tab's background and rows: products on tabs Items and Package, nothing on the others.</summary>
    public void OnToggleTouched(int index)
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
            if (content is null || ExpandTools.LoadPrefab<StorePorpPrefab>(porpPrefabKey) is not { } row)
            {
                return;
            }

            row.Transform.SetParent(content.Transform, keepWorldPosition: false);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.InitPrefab(product, PurchasePaymentProp);
        }
    }

    /// <summary>Opens the detail window of the offer; the tab rebuilds after its purchase.</summary>
    public void PurchasePaymentProp(IPurchasedProp prop) => packageContentUI?.OpenWindows(prop, UpdateCurrent);

    public void UpdateCurrent() => OnToggleTouched((int)currentFlag);

    public void UpdateStoreInfo() => OnToggleTouched(toggleGroup?.CurrentValue ?? (int)currentFlag);

    /// <summary>The daily card store's offers as rows.</summary>
    public void UpdateMachineStore()
    {
        foreach (var offer in MysticStore.UpdateProps())
        {
            if (content is null || ExpandTools.LoadPrefab<StorePorpPrefab>(porpPrefabKey) is not { } row)
            {
                return;
            }

            row.Transform.SetParent(content.Transform, keepWorldPosition: false);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.InitPrefab(offer, PurchasePaymentProp);
        }
    }

    // On tab Items, the first second after opening and each midnight rebuild it.
    private void OnNetTimeUpdate(DateTime now)
    {
        if (currentFlag != StoreFlag.Items || now < nextDay)
        {
            return;
        }

        OnToggleTouched((int)StoreFlag.Items);
        nextDay = now.AddDays(1).Date;
    }
}

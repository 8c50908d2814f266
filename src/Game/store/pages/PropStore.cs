using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The prop store: a tab per store tab of the catalogue, each listing its products with price, limit, period countdown
/// and exclusive-package state, and the daily card store with its paid refresh and the time to midnight. Two badges
/// invite the player to the first-purchase and the growth packages until their buy button is first tapped.
/// </summary>
public sealed class PropStore : TabbedStore<PropStore>
{
    public const string firstPurchseId = "PayProduct011";
    public const string grownPackageId = "PayProduct012";
    public const string firstPurchaseRedPointKey = "PropStoreFirstPurchase{0}";
    public const string grownPackageRedPointKey = "PropStoreGrownPackage{0}";

    public Button? updateButton;
    public Label? updateTimer;
    public Label? updatePrice;
    public SceneObject? propUpdateContent;
    public ScrollRect? propMask;
    public ScrollRect? packageMask;
    public Scrollbar? packageScroll;
    public SceneObject? propContent;
    public SceneObject? packageContent;
    public string firstPuchaseKey = StorePages.FirstPurchaseBadge;
    public string grownPackKey = StorePages.GrownPackageBadge;
    public string propPrefabKey = StorePages.ProductRowId;
    public string mysticPrefabKey = StorePages.MysticRowId;

    [NotCopied]
    public bool showFirstPurchaseRedPoint;

    [NotCopied]
    public bool showGrownPackRedPoint;

    protected override ScrollRect? TabList => packageMask;

    public override void Initilization()
    {
        base.Initilization();
        updateButton.AddListener(OnUpdateMysticStoreByHands);
        RedPointManager.Instance?.RegistSender(firstPuchaseKey, onFirstPuchaseRedPointUpdate);
        RedPointManager.Instance?.RegistSender(grownPackKey, onGrownPackRedPointUpdate);
    }

    // The two badges are checked first, so the rows show them; selecting the first tab reports it, which builds it: once.
    public override void OnPageEnable()
    {
        onFirstPuchaseRedPointUpdate(out _, out _, out _);
        onGrownPackRedPointUpdate(out _, out _, out _);
        toggleGroup?.SetIndex(0);
        RedPointManager.Instance?.CheckHandlerMessage(firstPuchaseKey);
        RedPointManager.Instance?.CheckHandlerMessage(grownPackKey);
    }

    public override void Clear()
    {
        updateButton?.OnClick.RemoveAllListeners();
        base.Clear();
    }

    /// <summary>Builds the tab of that store-tab value: the daily card store, or the tab's products (hinted first, sold out last).</summary>
    public override void OnToggleTouched(int index)
    {
        currentFlag = (StoreFlag)index;
        var mystic = currentFlag == StoreFlag.MysticStore;
        propMask.SetActiveSafe(mystic);
        propUpdateContent.SetActiveSafe(mystic);
        packageMask.SetActiveSafe(!mystic);
        var list = mystic ? propContent : packageContent;
        list.CollectPrefab();
        if (mystic)
        {
            UpdateMysticStore(propContent);
            return;
        }

        if (list is null)
        {
            return;
        }

        var rows = new List<PropStoreGridPrefab>();
        foreach (var product in PayProductMgr.GetPayPropDataList(currentFlag))
        {
            if (AddRow<PropStoreGridPrefab>(propPrefabKey, list) is not { } row)
            {
                break;
            }

            row.SceneObject.Name = product.ProductID;
            var hinted = product.ProductID == markItem && markItem.Length > 0;
            row.InitPrefab(product, hinted);
            if (hinted)
            {
                row.Transform.SetAsFirstSibling();
            }

            BindBadge(row, product);
            rows.Add(row);
        }

        foreach (var row in rows.Where(r => r.buyButton is { Interactable: false }))
        {
            row.UpdateSibling();
        }
    }

    // The two packages keep their badge until their buy button is first tapped, whatever the payment's end.
    private void BindBadge(PropStoreGridPrefab row, ProductData product)
    {
        var (shown, key, setting) = product.ProductID switch
        {
            firstPurchseId => (showFirstPurchaseRedPoint, firstPuchaseKey, firstPurchaseRedPointKey),
            grownPackageId => (showGrownPackRedPoint, grownPackKey, grownPackageRedPointKey),
            _ => (false, "", ""),
        };
        row.redPoint.SetActiveSafe(shown);
        row.purchaseAction = null;
        if (!shown)
        {
            return;
        }

        row.purchaseAction = () =>
        {
            row.redPoint.SetActiveSafe(false);
            row.purchaseAction = null;
            World.RequireCurrent().StoredSettings.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, setting, UserInfo.UID), 1);
            if (key == firstPuchaseKey)
            {
                showFirstPurchaseRedPoint = false;
            }
            else
            {
                showGrownPackRedPoint = false;
            }

            RedPointManager.Instance?.CheckHandlerMessage(key);
        };
    }

    /// <summary>The daily card store's rows, the midnight that ends them and the price of a refresh.</summary>
    public void UpdateMysticStore(SceneObject? content)
    {
        foreach (var offer in MysticStore.UpdateProps())
        {
            if (AddRow<MysticPropPrefab>(mysticPrefabKey, content) is not { } row)
            {
                break;
            }

            row.InitPrefab(offer);
        }

        nextDay = NetworkManager.NetTime.AddDays(1).Date;
        if (updatePrice is not null)
        {
            updatePrice.Text = MysticStore.GetMysticStorePrice(MysticStore.GetInstance().UpdateTimes).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        ShowTimeLeft(NetworkManager.NetTime);
    }

    /// <summary>A paid refresh of the daily card store: its diamond price, then new offers and the tab rebuilt.</summary>
    public void OnUpdateMysticStoreByHands()
    {
        var price = MysticStore.GetMysticStorePrice(MysticStore.GetInstance().UpdateTimes);
        Pay.PurchaseCurrency(price, CurrencyType.Diamond, "", () =>
        {
            MysticStore.UpdateMysticStore();
            UpdateStoreInfo();
        });
    }

    private long ShowTimeLeft(DateTime now)
    {
        var left = (long)(nextDay - now).TotalSeconds;
        if (updateTimer is not null)
        {
            updateTimer.Text = TimerData.ToTimer(Math.Max(left, 0));
        }

        return left;
    }

    // On the daily store tab: the time to midnight, and the new day's offers once it has come.
    protected override void OnNetTimeUpdate(DateTime now)
    {
        if (currentFlag != StoreFlag.MysticStore)
        {
            return;
        }

        if (ShowTimeLeft(now) <= 0)
        {
            propContent.CollectPrefab();
            UpdateMysticStore(propContent);
        }
    }

    public void onFirstPuchaseRedPointUpdate(out bool active, out int amount, out string key)
    {
        active = BadgeOn(firstPurchseId, firstPurchaseRedPointKey);
        showFirstPurchaseRedPoint = active;
        amount = 0;
        key = firstPuchaseKey;
    }

    public void onGrownPackRedPointUpdate(out bool active, out int amount, out string key)
    {
        active = BadgeOn(grownPackageId, grownPackageRedPointKey);
        showGrownPackRedPoint = active;
        amount = 0;
        key = grownPackKey;
    }

    private static bool BadgeOn(string productId, string setting) =>
        !PurchaseNetData.CurrentProducts.ContainsKey(productId)
        && World.RequireCurrent().StoredSettings.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, setting, UserInfo.UID), 0) == 0;
}

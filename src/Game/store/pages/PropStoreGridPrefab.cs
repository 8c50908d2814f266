/*
 * Shows one product in a pooled row and starts its purchase. InitPrefab writes the icons and
 * texts, then UpdatePurchaseLimitInfo reads the purchase records and decides on the cover, the
 * buttons and the owned mark. That step also leaves its exclusive-package result in HasExcludePk,
 * exPkFlag and exData, which OnBuyProp reads later to choose between a plain order and a swap, so
 * it must have run before a tap. While the row is active, the network clock rewrites the countdown
 * of a bought-up product. Finished purchases ask PropStore to refresh, which builds the rows anew
 * from the changed records.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>How a held exclusive package ranks against the product of a row.</summary>
public enum ExcludePkCompareFlag
{
    /// <summary>
    /// The numbers are part of the contract: UpdatePurchaseLimitInfo casts the level given by
    /// PurchaseNetData.HasExcludePackage straight to this enum, so renumbering changes which rows
    /// count as owned.
    /// </summary>
    Higher = 0,
    Lower = 1,
    Equal = 2,
}

/// <summary>
/// A product row of the prop store: icon, name, description, price, the purchase limit left (or the countdown to the next
/// period once bought up, covered and moved to the bottom), and the exclusive-package state: a held package of higher or
/// equal rank makes the row owned and not for sale, a lower one is swapped for a refund.
/// </summary>
public sealed class PropStoreGridPrefab : PrefabRoot
{
    public const string haveTipsKey = "PropstoreTips001";
    public const string purchaseLimiteKey = "PropstoreTips002";
    public const string OwnedColour = "<color=#FFE800FF>{0}</color>";

    public Image? propIcon;
    public Image? currencyIcon;
    public Image? hintBox;
    public Label? propName;
    public Label? propInfo;
    public Label? priceText;
    public Label? limitText;
    public Button? buyButton;
    public Button? goldkeyBuyButton;
    public Button? renewalsButton;
    public SceneObject? mask;
    public SceneObject? isHave;
    public SceneObject? redPoint;
    /// <summary>
    /// The gold-key button can appear only while this is true; the limit and the owned state can
    /// still hide it.
    /// </summary>
    public bool showGoldKey;

    /// <summary>
    /// Null while the row is in the pool; the tap, the clock and the limit update then do nothing
    /// with a product.
    /// </summary>
    [NotCopied]
    public ProductData? CurrentData;

    [NotCopied]
    public bool HasExcludePk;

    [NotCopied]
    public ExcludePkCompareFlag exPkFlag;

    /// <summary>
    /// The held package that clashes with this product, or null when there is none; it supplies the
    /// name in the owned text and the refund of a swap.
    /// </summary>
    [NotCopied]
    public ProductData? exData;

    [NotCopied]
    public PurchaseNetData? tempNetData;

    /// <summary>Runs before a purchase (the badge of the two invited packages).</summary>
    [NotCopied]
    public Action? purchaseAction;

    /// <summary>
    /// The two looked-up formats are kept once per world rather than in static fields, so worlds
    /// don't share them.
    /// </summary>
    private sealed class Texts
    {
        public string tipsInfo = "";
        public string purchaseLimitInfo = "";
    }

    public static string tipsInfo => Verdaunt.Runtime.PerWorld.Get<Texts>().tipsInfo;

    public static string purchaseLimitInfo => Verdaunt.Runtime.PerWorld.Get<Texts>().purchaseLimitInfo;

    protected override void OnCreate()
    {
        // The three buttons share one handler, so renewing and paying by gold key take the same
        // path as buying.
        buyButton.AddListener(OnBuyProp);
        goldkeyBuyButton.AddListener(OnBuyProp);
        renewalsButton.AddListener(OnBuyProp);
    }

    /// <summary>
    /// Subscribing and unsubscribing must stay paired: a row left on this event would go on being
    /// called, and be kept alive, after it was put away.
    /// </summary>
    protected override void OnActivate() => NetworkManager.OnNetTimeUpdate += OnNetTimeUpdate;

    protected override void OnDeactivate() => NetworkManager.OnNetTimeUpdate -= OnNetTimeUpdate;

    /// <summary>
    /// Drops what the row held so that a pooled row keeps no product or badge action of its last
    /// use. HasExcludePk and exPkFlag stay as they are, since the next InitPrefab works them out
    /// again before they are read.
    /// </summary>
    public override void OnCollected()
    {
        CurrentData = null;
        exData = null;
        tempNetData = null;
        purchaseAction = null;
    }

    public void InitPrefab(ProductData productData, bool showHint)
    {
        ArgumentNullException.ThrowIfNull(productData);
        var texts = Verdaunt.Runtime.PerWorld.Get<Texts>();
        // Looked up on first use and then reused by later rows of the same world; an empty result
        // is looked up again next time.
        if (texts.tipsInfo.Length == 0)
        {
            texts.tipsInfo = TextLookup.GetOtherText(haveTipsKey);
        }

        if (texts.purchaseLimitInfo.Length == 0)
        {
            texts.purchaseLimitInfo = TextLookup.GetOtherText(purchaseLimiteKey);
        }

        CurrentData = productData;
        if (propIcon is not null)
        {
            propIcon.Sprite = ExpandTools.GetSprite(productData.IconPath);
        }

        if (currencyIcon is not null)
        {
            currencyIcon.Sprite = CurrencyProp.GetCurrencyIcon(productData.CurrencyFlag);
        }

        if (propName is not null)
        {
            propName.Text = productData.ProductName;
        }

        if (propInfo is not null)
        {
            propInfo.Text = $"{productData.ProductInfos.Info}".Replace("\\n", "\n", StringComparison.Ordinal);
        }

        if (priceText is not null)
        {
            priceText.Text = ExpandTools.ToString(productData.Price, productData.CurrencyFlag);
        }

        HasExcludePk = false;
        goldkeyBuyButton.SetActiveSafe(false);
        // Must come after the description is written, because an owned product replaces that text
        // with the owned notice.
        UpdatePurchaseLimitInfo();
        hintBox.SetActiveSafe(showHint);
    }

    /// <summary>
    /// The small caption beside the limit is found by position, as the first child of the limit
    /// label; a label without children gives null.
    /// </summary>
    private SceneObject? LimitIcon => limitText is not null && limitText.Transform.ChildCount > 0 ? limitText.Transform.GetChild(0).SceneObject : null;

    /// <summary>The limit left or its countdown, the cover, and the exclusive-package state.</summary>
    public void UpdatePurchaseLimitInfo()
    {
        if (CurrentData is not { } product)
        {
            return;
        }

        limitText.SetActiveSafe(product.HasPurchaseLimit);
        // Renewal is offered only for a product that can be extended and already has a purchase
        // record.
        renewalsButton.SetActiveSafe(product.Addable && PurchaseNetData.Contains(product.ProductID));
        if (product.HasPurchaseLimit)
        {
            PurchaseNetData.GetPurchaseNetData(product, out var record);
            // No record means nothing bought yet. Otherwise the record is first brought up to date
            // for the product's period, and only then is its count read.
            var used = record is null ? 0 : PurchaseNetData.UpdatePurchaseLimitInfo(record, product).Backup.CurrentPurchaseTimes;
            // With a maximum of 3 and 1 bought, 2 are left, the row stays open and reads "2/3";
            // with 3 bought, 0 are left, so the cover shows and buying is disabled.
            var left = product.MaxPurchaseCount - used;
            mask.SetActiveSafe(left <= 0);
            if (buyButton is not null)
            {
                buyButton.Interactable = left > 0;
            }

            // A countdown needs a period that ends and a record that holds the end. A product
            // limited for good shows "0/3" instead, as would one with nothing left but no record.
            if (left <= 0 && product.ProductUpdateType != ProductUpdateFlag.Always && record is not null)
            {
                goldkeyBuyButton.SetActiveSafe(false);
                ShowCountdown(record);
            }
            else
            {
                goldkeyBuyButton.SetActiveSafe(left > 0 && showGoldKey);
                LimitIcon.SetActiveSafe(true);
                if (limitText is not null)
                {
                    limitText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(left, 0), product.MaxPurchaseCount);
                }
            }
        }
        else
        {
            mask.SetActiveSafe(false);
            if (buyButton is not null)
            {
                buyButton.Interactable = true;
            }

            goldkeyBuyButton.SetActiveSafe(showGoldKey);
        }

        // The exclusive-package check comes after the limit because it has the last word on the
        // buttons set above.
        exData = null;
        if (product.HasExcludePackage)
        {
            exPkFlag = ExcludePkCompareFlag.Equal;
            HasExcludePk = PurchaseNetData.HasExcludePackage(product, out exData, out var level);
            if (HasExcludePk)
            {
                // The level is used only when a package was found; the Equal set before the call
                // has no effect without HasExcludePk.
                exPkFlag = (ExcludePkCompareFlag)level;
            }

            // The pattern covers both values, so this reads as: a package is held, and it ranks
            // higher or equal. The early return keeps the lines below from enabling renewal and
            // hiding the owned mark again.
            if (HasExcludePk && exPkFlag is ExcludePkCompareFlag.Higher or ExcludePkCompareFlag.Equal)
            {
                if (propInfo is not null)
                {
                    propInfo.Text = string.Format(CultureInfo.InvariantCulture, OwnedColour, string.Format(CultureInfo.InvariantCulture, tipsInfo, exData?.ProductName ?? ""));
                }

                if (buyButton is not null)
                {
                    buyButton.Interactable = false;
                }

                if (renewalsButton is not null)
                {
                    renewalsButton.Interactable = false;
                }

                goldkeyBuyButton.SetActiveSafe(false);
                isHave.SetActiveSafe(true);
                return;
            }

            // Only a lower-ranked package is left here, so the product stays for sale as an
            // upgrade, and exData is kept for the refund in OnBuyProp.
            if (HasExcludePk)
            {
                if (buyButton is not null)
                {
                    buyButton.Interactable = true;
                }

                goldkeyBuyButton.SetActiveSafe(showGoldKey);
            }
            else
            {
                exData = null;
            }
        }
        else
        {
            HasExcludePk = false;
        }

        // Set back on each pass that isn't owned, because the row may have been owned in an
        // earlier pass.
        if (renewalsButton is not null)
        {
            renewalsButton.Interactable = true;
        }

        isHave.SetActiveSafe(false);
    }

    private void ShowCountdown(PurchaseNetData record)
    {
        LimitIcon.SetActiveSafe(false);
        if (limitText is null)
        {
            return;
        }

        // The stored end is read as DateTime ticks, and a negative one is raised to 0 because the
        // constructor would throw. An end 90 seconds ahead gives 90; an end already past gives a
        // negative number, shown as 0.
        var seconds = (long)((new DateTime(Math.Max(0, (long)record.Backup.PurchaseObsoleteTime)) - NetworkManager.NetTime).TotalSeconds);
        limitText.Text = string.Format(CultureInfo.InvariantCulture, purchaseLimitInfo, TimerData.ToTimer(Math.Max(seconds, 0), "2"));
    }

    // While bought up with a period, the countdown to the next period.
    private void OnNetTimeUpdate(DateTime now)
    {
        // The cover being active stands for "bought up", so this relies on UpdatePurchaseLimitInfo
        // having set it. Only the text changes here; cover and buttons stay as they were.
        if (mask is not { ActiveSelf: true } || CurrentData is not { HasPurchaseLimit: true } product || product.ProductUpdateType == ProductUpdateFlag.Always)
        {
            return;
        }

        if (PurchaseNetData.GetPurchaseNetData(product, out tempNetData) && tempNetData is not null)
        {
            ShowCountdown(tempNetData);
        }
    }

    /// <summary>Shows or hides the badge and sets the action run before a purchase.</summary>
    public void ShowRedPoint(bool show, Action? purchaseCallback)
    {
        redPoint.SetActiveSafe(show);
        purchaseAction = purchaseCallback;
    }

    /// <summary>Moves the row to the bottom of its list.</summary>
    public void UpdateSibling() => Transform.SetAsLastSibling();

    /// <summary>Continues at once.</summary>
    public void PoweCheck(Action? callback) => callback.SafeInvoke();

    /// <summary>Buys the row's product by its store tab: packages directly, member cards through the order confirmation (a lower held package swapped for a refund).</summary>
    public void OnBuyProp()
    {
        // Runs ahead of the purchase and whatever its outcome, which is how PropStore clears a
        // badge on the first tap.
        purchaseAction.SafeInvoke();
        if (CurrentData is not { } product)
        {
            return;
        }

        PoweCheck(() =>
        {
            // A store type without a case, such as the daily store, does nothing here.
            switch (product.StoreType)
            {
                case StoreFlag.Package or StoreFlag.RollCards or StoreFlag.LimitPurchase:
                    product.PurchaseCurrency(() => PropStore.Instance?.UpdateStoreInfo());
                    break;
                // The product and the held package are captured as locals, so the dialogs still
                // work on the right pair if the row is collected or updated meanwhile. This case
                // must stand before the plain member-card one, which would otherwise take it.
                case StoreFlag.MemberCard when HasExcludePk && exPkFlag == ExcludePkCompareFlag.Lower && exData is { } held:
                    // Worked out once, before the question is shown, so the amount named to the
                    // player is the amount paid.
                    var refund = PurchaseNetData.GetExcludePackageReturnGold(product, held);
                    // The refund is paid with the ending, not after its upload, so a lost reply loses no diamonds.
                    SystemMessage.TWindows(ErrorType.Error132, () => PaylistConfirmUI.Open(product, () =>
                    {
                        // Runs only from the order confirmation's callback: the old package ends,
                        // the refund is paid, and the store is refreshed last so that its rows see
                        // the ended package.
                        PurchaseNetData.SetPackageObsolete(held.ProductID, null);
                        SystemMessage.TDiamond(refund, true);
                        PropStore.Instance?.UpdateStoreInfo();
                    }), null, product.ProductName, held.ProductName, refund);
                    break;
                case StoreFlag.MemberCard:
                    PaylistConfirmUI.Open(product, () => PropStore.Instance?.UpdateStoreInfo());
                    break;
            }
        });
    }
}

/*
 * Runs the page's tabs and currency labels and keeps the Shop object behind it. Init wires the
 * controls and hides the page; Active refreshes the day's offers and starts listening to currency
 * changes, and InActive stops that. Choosing a tab sets currentLabel and returns the rows of both
 * containers to the pool. The page and its Shop sit in one slot per world, through which
 * Shop.RemoveItem updates the offers shown.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The older shop page: tabs for towers, cards, telescopes and packages over two containers, and the player's gold
/// and diamonds. Its tabs only empty the containers; nothing fills them.
/// </summary>
public sealed class ShopUI : UISingleTon
{
    public enum ShopLabel
    {
        Towers = 0,
        Cards = 1,
        Telescopes = 2,
        Package = 3,
    }

    private sealed class Slot
    {
        public ShopUI? instance;
        public Shop? shop;
    }

    public SceneObject? content;
    public SceneObject? packageContent;
    public Button? openShop;
    public Toggle? showTower;
    public Toggle? showCard;
    public Toggle? showPackage;
    public Button? showTele;
    public Button? quit;
    public Label? goldText;
    public Label? diamondText;
    public string prefabKey = ShopTemplates.RowId;
    public ShopLabel currentLabel;

    private static Slot State => PerWorld.Get<Slot>();

    public static ShopUI? Instance
    {
        // An instance that is no longer alive reads as null, so callers don't get a dead page.
        get => State.instance is { IsAlive: true } live ? live : null;
        set => State.instance = value;
    }

    public static Shop? Shop
    {
        get => State.shop;
        set => State.shop = value;
    }

    public override void Init()
    {
        Instance = this;
        Shop = new Shop();
        UpdateGold(0);
        UpdateDiamond(0);
        openShop.AddListener(OnOpenShop);
        showTower.AddListener(isOn => OnShowTowerList(isOn), false);
        showCard.AddListener(isOn => OnShowCardList(isOn), false);
        showPackage.AddListener(isOn => OnShowPackageList(isOn), false);
        showTele.AddListener(OnShowTelescope);
        quit.AddListener(OnQuit);
        SceneObject.SetActive(false);
    }

    public override void Active()
    {
        currentLabel = ShopLabel.Towers;
        Shop ??= new Shop();
        // Takes the stored offers of the same network day or rolls new ones; without a GameInfo,
        // level 1 is passed.
        Shop.Update(GameInfo.Instance?.GameLevel ?? 1);
        UpdateGold(0);
        UpdateDiamond(0);
        UpdateShop();
        // Paired with InActive: a second Active without it would run each handler twice per
        // change.
        GameInfo.OnGoldChanged += UpdateGold;
        GameInfo.OnDiamondChanged += UpdateDiamond;
    }

    public override void InActive()
    {
        GameInfo.OnGoldChanged -= UpdateGold;
        GameInfo.OnDiamondChanged -= UpdateDiamond;
    }

    public override void OnCollect()
    {
        openShop.RemoveAllListeners();
        showTower.RemoveAllListeners();
        showCard.RemoveAllListeners();
        showPackage.RemoveAllListeners();
        showTele.RemoveAllListeners();
        quit.RemoveAllListeners();
        Instance = this;
    }

    public void OnOpenShop()
    {
        // A missing toggle counts as off, and off does nothing. Were more than one on, the last
        // call would set the label.
        OnShowTowerList(showTower?.IsOn ?? false);
        OnShowCardList(showCard?.IsOn ?? false);
        OnShowPackageList(showPackage?.IsOn ?? false);
    }

    public void OnShowTowerList(bool isOn) => Show(isOn, ShopLabel.Towers);

    public void OnShowCardList(bool isOn) => Show(isOn, ShopLabel.Cards);

    public void OnShowPackageList(bool isOn) => Show(isOn, ShopLabel.Package);

    public void OnShowTelescope() => Show(true, ShopLabel.Telescopes);

    /// <summary>
    /// A toggle also reports being switched off; ignoring that keeps the tab being left from
    /// overwriting the new label.
    /// </summary>
    private void Show(bool isOn, ShopLabel label)
    {
        if (isOn)
        {
            currentLabel = label;
            UpdateShop();
        }
    }

    /// <summary>Returns the rows of both containers to the pool.</summary>
    public void UpdateShop()
    {
        content.CollectPrefab();
        packageContent.CollectPrefab();
    }

    public void OnQuit()
    {
    }

    /// <summary>
    /// The argument is ignored and the total read anew, so Init and Active can pass 0 just to
    /// refresh; without a GameInfo the label shows 0.
    /// </summary>
    private void UpdateGold(int _) => goldText?.Text = (GameInfo.Instance?.Gold ?? 0).ToString(CultureInfo.InvariantCulture);

    private void UpdateDiamond(int _) => diamondText?.Text = (GameInfo.Instance?.Diamond ?? 0).ToString(CultureInfo.InvariantCulture);
}

using System.Numerics;
using Engine.Scene;
using Verdaunt.Pool;

/// <summary>
/// The store pages' registration: the prop store, the order confirmation and the item information page, the templates
/// of the product row and the daily-store row, and 商店 on the feature bar. A second call changes nothing.
/// </summary>
public static class StorePages
{
    public const string ProductRowId = "PropStoreGridPrefab";
    public const string ProductRowPath = "Pool/Prefab/UIPrefab/PropStoreGridPrefab";
    public const string MysticRowId = "MysticPropPrefab";
    public const string MysticRowPath = "Pool/Prefab/UIPrefab/MysticPropPrefab";
    public const string FirstPurchaseBadge = "PropStoreFirstPurchase";
    public const string GrownPackageBadge = "PropStoreGrownPackage";
    public const string BarIconId = "FeatureStore";
    public const string BarCaption = "商店";
    public const int BarOrder = 35;

    /// <summary>The resource-table rows of the two rows (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = ProductRowId, realPath = ProductRowPath },
        new() { fileMenu = "Pool", guid = MysticRowId, realPath = MysticRowPath },
    ];

    public static readonly (Vector2 Point, Vector2 Size) StorePlace = (new Vector2(0, -20), new Vector2(1760, 940));
    public static readonly (Vector2 Point, Vector2 Size) ConfirmPlace = (Vector2.Zero, new Vector2(760, 620));
    public static readonly (Vector2 Point, Vector2 Size) InfoPlace = (Vector2.Zero, new Vector2(720, 560));

    public static void Regist()
    {
        RegisterTemplates();
        Row<PropStore>(StorePlace, StoreTemplates.Store);
        Row<PaylistConfirmUI>(ConfirmPlace, StoreTemplates.Confirm);
        Row<PropInfoUI>(InfoPlace, StoreTemplates.Info);
        FeatureBar.Regist(FeatureBarEntry.ForPage<PropStore>(BarOrder, BarCaption, BarIconId) with
        {
            Flag = ButtonEventFlag.ShopManager,
            Badge = FirstPurchaseBadge,
        });
    }

    public static void RegisterTemplates()
    {
        TemplateLibrary.RegisterShared(ProductRowPath, StoreTemplates.ProductRow);
        TemplateLibrary.RegisterShared(MysticRowPath, StoreTemplates.MysticRow);
    }

    private static void Row<T>((Vector2 Point, Vector2 Size) place, Func<SceneObject> template)
        where T : IPageInterface
    {
        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(T).FullName))
        {
            PagesSingletonMgr.Regist<T>(place.Point, place.Size, false, template);
        }
    }
}

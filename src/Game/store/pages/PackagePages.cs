using System.Numerics;
using Engine.Scene;
using Verdaunt.Pool;

/// <summary>
/// The package store's registration: its page and the single product page, the templates of its row, the currency
/// pack row and the grid cell, and 礼包 on the feature bar. A second call changes nothing.
/// </summary>
public static class PackagePages
{
    public const string RowId = "StorePorpPrefab";
    public const string RowPath = "Pool/Prefab/UIPrefab/StorePorpPrefab";
    public const string PackRowId = "ProductPrefab";
    public const string PackRowPath = "Pool/Prefab/UIPrefab/ProductPrefab";
    public const string CellId = "StoreRectGridPrefab";
    public const string CellPath = "Pool/Prefab/UIPrefab/StoreRectGridPrefab";
    public const string BarIconId = "FeaturePackages";
    public const string BarCaption = "礼包";
    public const int BarOrder = 36;

    /// <summary>The backgrounds of the tabs Items and Package.</summary>
    public static readonly IReadOnlyList<string> Backgrounds = ["StoreBackground0", "StoreBackground1"];

    /// <summary>The resource-table rows of the three views (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = RowId, realPath = RowPath },
        new() { fileMenu = "Pool", guid = PackRowId, realPath = PackRowPath },
        new() { fileMenu = "Pool", guid = CellId, realPath = CellPath },
    ];

    public static readonly (Vector2 Point, Vector2 Size) StorePlace = (new Vector2(0, -20), new Vector2(1600, 920));
    public static readonly (Vector2 Point, Vector2 Size) SinglePlace = (Vector2.Zero, new Vector2(760, 620));

    public static void Regist()
    {
        ViewTemplates.Register();
        MessageRows.EnsureRegistered(Engine.Scene.World.RequireCurrent());
        TemplateLibrary.RegisterShared(RowPath, PackageTemplates.Row);
        TemplateLibrary.RegisterShared(PackRowPath, PackageTemplates.PackRow);
        TemplateLibrary.RegisterShared(CellPath, PackageTemplates.Cell);
        Row<StoreUI>(StorePlace, PackageTemplates.Store);
        Row<SinglePropInfo>(SinglePlace, PackageTemplates.Single);
        FeatureBar.Regist(FeatureBarEntry.ForPage<StoreUI>(BarOrder, BarCaption, BarIconId) with { Flag = ButtonEventFlag.PayManager });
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

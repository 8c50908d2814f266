using System.Numerics;
using Engine.Scene;
using Verdaunt.Pool;

/// <summary>
/// The card pages' registration: the page rows of the collection, the detail page and the restraint chart,
/// the templates of the cell, the recommendation view and the floating panel, and 卡牌 on the feature bar.
/// The start-up calls <see cref="Regist"/> before the page registry runs; a second call changes nothing.
/// </summary>
public static class CardPages
{
    public const string CellId = "CardSheetGridPrefab";
    public const string CellPath = "Pool/Prefab/UIPrefab/CardSheetGridPrefab";
    public const string RecommendId = "RecommendCardPrefab";
    public const string RecommendPath = "Pool/Prefab/UIPrefab/RecommendCardPrefab";
    public const string NewCardHintKey = "NewCardHint";
    public const string BarIconId = "FeatureCards";
    public const string BarCaption = "卡牌";
    public const int BarOrder = 10;

    /// <summary>The resource-table rows of the card views (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = CellId, realPath = CellPath },
        new() { fileMenu = "Pool", guid = RecommendId, realPath = RecommendPath },
        .. RestrainTemplates.Rows,
    ];

    public static readonly (Vector2 Point, Vector2 Size) SheetPlace = (new Vector2(0, -30), new Vector2(1720, 940));
    public static readonly (Vector2 Point, Vector2 Size) InfoPlace = (new Vector2(0, -20), new Vector2(1360, 860));
    public static readonly (Vector2 Point, Vector2 Size) RestrainPlace = (new Vector2(0, 0), new Vector2(980, 760));

    /// <summary>Registers the templates, the three page rows (once per world) and the feature bar's 卡牌.</summary>
    public static void Regist()
    {
        RegisterTemplates();
        Row<CardsSheet>(SheetPlace, CardPageTemplates.Sheet);
        Row<CardInfoUI>(InfoPlace, CardInfoTemplates.Page);
        Row<RestrainUI>(RestrainPlace, CardPageTemplates.Chart);
        FeatureBar.Regist(FeatureBarEntry.ForPage<CardsSheet>(BarOrder, BarCaption, BarIconId) with
        {
            Flag = ButtonEventFlag.CardManager,
            Badge = NewCardHintKey,
        });
    }

    /// <summary>The view templates alone, for every world (again is harmless).</summary>
    public static void RegisterTemplates()
    {
        ViewTemplates.Register();
        RestrainTemplates.Register();
        TemplateLibrary.RegisterShared(CellPath, CardPageTemplates.Cell);
        TemplateLibrary.RegisterShared(RecommendPath, CardPageTemplates.Recommend);
        TemplateLibrary.RegisterShared(CombatInfoUI.ResourcePath, CardPageTemplates.CombatInfo);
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

using System.Numerics;
using Engine.Scene;
using Verdaunt.Pool;

/// <summary>
/// The level select pages' registration: the two page rows, the row, chapter, reward and end-marker templates,
/// and 关卡 (story maps) and 实验 (lab missions) on the feature bar. A second call changes nothing.
/// </summary>
public static class LevelPages
{
    public const string TitleId = "LabTitlePrefab";
    public const string TitlePath = "Pool/Prefab/UIPrefab/LabTitlePrefab";
    public const string RowId = "LabMapPrefab";
    public const string RowPath = "Pool/Prefab/UIPrefab/LabMapPrefab";
    public const string RewardId = "LevelRewardPrefab";
    public const string RewardPath = "Pool/Prefab/UIPrefab/LevelRewardPrefab";
    public const string EndId = "LevelEndPrefab";
    public const string EndPath = "Pool/Prefab/UIPrefab/LevelEndPrefab";
    public const string MapsCaption = "关卡";
    public const string LabsCaption = "实验";

    /// <summary>The resource-table rows of the level views (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = TitleId, realPath = TitlePath },
        new() { fileMenu = "Pool", guid = RowId, realPath = RowPath },
        new() { fileMenu = "Pool", guid = RewardId, realPath = RewardPath },
        new() { fileMenu = "Pool", guid = EndId, realPath = EndPath },
    ];

    public static readonly (Vector2 Point, Vector2 Size) Place = (new Vector2(0, -30), new Vector2(1720, 940));

    public static void Regist()
    {
        RegisterTemplates();
        Row<MapMission>(LevelPageTemplates.Page<MapMission>);
        Row<LabMission>(LevelPageTemplates.Page<LabMission>);
        FeatureBar.Regist(new FeatureBarEntry(20, MapsCaption, "FeatureMaps") { Action = () => MapMission.ShowPage(MapMission.LabType.MainMission), Flag = ButtonEventFlag.Battle });
        FeatureBar.Regist(new FeatureBarEntry(30, LabsCaption, "FeatureLabs") { Action = () => LabMission.ShowPage(LabMission.LabType.LabMission) });
    }

    /// <summary>The view templates alone, for every world (again is harmless); the reward row serves the defence logs too.</summary>
    public static void RegisterTemplates()
    {
        CardPages.RegisterTemplates();
        TemplateLibrary.RegisterShared(TitlePath, LevelPageTemplates.Title);
        TemplateLibrary.RegisterShared(RowPath, LevelPageTemplates.Row);
        TemplateLibrary.RegisterShared(RewardPath, LevelPageTemplates.Reward);
        TemplateLibrary.RegisterShared(EndPath, LevelPageTemplates.End);
    }

    private static void Row<T>(Func<SceneObject> template)
        where T : IPageInterface
    {
        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(T).FullName))
        {
            PagesSingletonMgr.Regist<T>(Place.Point, Place.Size, false, template);
        }
    }
}

using System.Numerics;
using Verdaunt.Pool;

/// <summary>
/// The layout page's registration: the list view template, the page row, the world's page seam of the
/// status machine and 布阵 on the feature bar. A second call changes nothing but the seam.
/// </summary>
public static class LayoutPages
{
    public const string WatchCaption = "布阵";
    public const int WatchOrder = 40;
    public const string ChallengeCaption = "挑战";
    public const int ChallengeOrder = 45;

    /// <summary>The resource-table rows of the list views (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows => [.. DeployTemplates.Rows, .. ChallengeTemplates.Rows];

    public static void Regist()
    {
        RegisterTemplates();
        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(CombatWatch).FullName))
        {
            PagesSingletonMgr.Regist<CombatWatch>(Vector2.Zero, Vector2.Zero, false, DeployTemplates.Watch);
            FeatureBar.Regist(new FeatureBarEntry(WatchOrder, WatchCaption, "FeatureLayout") { Action = OpenOwnLayout });
        }

        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(CombatPreview).FullName))
        {
            PagesSingletonMgr.Regist<CombatPreview>(Vector2.Zero, Vector2.Zero, false, DeployPageTemplates.CombatPreview);
            PagesSingletonMgr.Regist<LabCombatPreview>(Vector2.Zero, Vector2.Zero, false, DeployPageTemplates.LabCombatPreview);
        }

        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(LabChallegeUI).FullName))
        {
            PagesSingletonMgr.Regist<LabChallegeUI>(Vector2.Zero, Vector2.Zero, false, ChallengeTemplates.Page);
            FeatureBar.Regist(new FeatureBarEntry(ChallengeOrder, ChallengeCaption, "FeatureChallenge") { Page = typeof(LabChallegeUI).FullName });
        }

        BattleFlow.Previews ??= new PreviewPages();
    }

    /// <summary>The templates alone, for every world (again is harmless).</summary>
    public static void RegisterTemplates()
    {
        LayoutTemplates.Register();
        DeployTemplates.Register();
        ChallengeTemplates.Register();
    }

    /// <summary>Behind the curtain, the status machine shows the player's own layout.</summary>
    public static void OpenOwnLayout() => WaitForLoading.StartLoading(() => GameManager.UpdateGameStatus(GameStatus.Watch));
}

using System.Numerics;
using Engine.Scene;
using Verdaunt.Pool;

/// <summary>
/// The reward-box page's registration: its page row (preloaded, so the one unlocking box counts down from the start),
/// the templates of the slot and of the card row, the box limit for the box grants and 宝箱 on the feature bar. A second
/// call changes nothing.
/// </summary>
public static class RewardBoxPages
{
    public const string SlotId = "RewardBoxPrefab";
    public const string SlotPath = "Pool/Prefab/UIPrefab/RewardBoxPrefab";
    public const string CardRowId = "PlayerOwnCardPrefab";
    public const string CardRowPath = "Pool/Prefab/UIPrefab/PlayerOwnCardPrefab";
    public const string BarIconId = "FeatureBoxes";
    public const string BarCaption = "宝箱";
    public const int BarOrder = 40;

    /// <summary>The resource-table rows of the two views (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = SlotId, realPath = SlotPath },
        new() { fileMenu = "Pool", guid = CardRowId, realPath = CardRowPath },
    ];

    public static readonly (Vector2 Point, Vector2 Size) Place = (new Vector2(0, -20), new Vector2(1720, 900));

    public static void Regist()
    {
        RegisterTemplates();
        PlayerRecordLinks.Current.MaxRewardBoxCount = static () => RewardStore.MaxRewardBoxCount;
        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(RewardStore).FullName))
        {
            PagesSingletonMgr.Regist<RewardStore>(Place.Point, Place.Size, true, RewardStoreTemplates.Page);
        }

        FeatureBar.Regist(FeatureBarEntry.ForPage<RewardStore>(BarOrder, BarCaption, BarIconId) with { Flag = ButtonEventFlag.RewardBox });
    }

    public static void RegisterTemplates()
    {
        ViewTemplates.Register();
        RestrainTemplates.Register();
        TemplateLibrary.RegisterShared(SlotPath, RewardStoreTemplates.Slot);
        TemplateLibrary.RegisterShared(CardRowPath, RewardStoreTemplates.CardRow);
    }
}

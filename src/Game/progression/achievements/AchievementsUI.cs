using Verdaunt.Runtime;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// The achievements page: one row per achievement of the player, claimable ones first and finished ones last,
/// with the badge that shows while some level can be claimed.
/// </summary>
public sealed class AchievementsUI : PageSingleton<AchievementsUI>
{
    /// <summary>The badge key of a claimable achievement.</summary>
    public const string BadgeKey = "Achievements";

    public Button? helpButton;
    public Button? quit;
    public SceneObject? content;
    public string achievementPrefabKey = AchievementTemplates.RowId;
    public string updateKey = BadgeKey;

    public override Button? ExitButton => quit;

    public override void Initilization()
    {
        helpButton.AddListener(() => { });
        RedPointManager.Instance?.RegistSender(updateKey, CheckBadge);
        AchievementListener.OnAhievementFinished += RecheckBadge;
        AchievementListener.Initlisteners();
        content.CollectPrefab();
    }

    /// <summary>Lists the player's achievements, one row a frame, the first at once, then settles their order; a second opening refreshes the rows.</summary>
    public override void OnPageEnable()
    {
        if (content is null)
        {
            return;
        }

        if (content.GetComponentsInChildren<AchievementPrefab>(includeInactive: false).Count > 0)
        {
            RefreshRows();
            return;
        }

        var records = Shown();
        DelayInvoke.For(records.Count, i =>
        {
            if (!EngineObject.Alive(this) || ExpandTools.LoadPrefab<AchievementPrefab>(achievementPrefabKey) is not { } row)
            {
                return;
            }

            row.SceneObject.InitlizationParent(content.Transform);
            row.Init(records[i]);
        }, RefreshRows);
    }

    // Showing every row again settles the order: claimable rows first, finished ones last, also for rows made later.
    private void RefreshRows()
    {
        if (content is null || !EngineObject.Alive(this))
        {
            return;
        }

        foreach (var row in content.GetComponentsInChildren<AchievementPrefab>(includeInactive: false))
        {
            row.Show();
        }
    }

    public override void OnPageDisable() => RecheckBadge();

    public override void Clear()
    {
        helpButton.RemoveAllListeners();
        AchievementListener.OnAhievementFinished -= RecheckBadge;
        base.Clear();
    }

    /// <summary>The player's records that still have their design record, in list order.</summary>
    public static List<AchievementNetData> Shown() => UserGameInfo.Instance?.Achievements.FindAll(a => a.Data is not null) ?? [];

    /// <summary>True while some achievement is not finished and has reached the target of its level.</summary>
    public static bool AnyClaimable() =>
        Shown().Exists(a => !a.Finished && a.CurrentCount >= a.Data!.GetNextCount(a.Level));

    private void RecheckBadge() => RedPointManager.Instance?.CheckHandlerMessage(updateKey);

    private void CheckBadge(out bool active, out int amount, out string key)
    {
        active = AnyClaimable();
        amount = 0;
        key = updateKey;
    }
}

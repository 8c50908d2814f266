using System.Globalization;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The missions page with three tabs: a main mission per story map (its diamonds once passed), today's missions,
/// and the achievements; each row claims its reward. The bar's badge shows finished unclaimed daily missions, and
/// on a device where the page was never opened.
/// </summary>
public sealed partial class MissionsUI : PageSingleton<MissionsUI>
{
    /// <summary>The stored setting that records that the page was opened on this device.</summary>
    public const string MissionDailyRemend = "MissionDailyRemend";

    public const string MissionBadgeKey = "Missions";
    public const string AchievementBadgeKey = "MissionAchievements";

    /// <summary>Diamonds of a claimed daily mission.</summary>
    public const int DailyReward = 5;

    public enum MenuType
    {
        MainMission = 0,
        DailyMission = 1,
        Achievement = 2,
    }

    public Button? quitButton;
    public LeftTitleToggle? mainMission;
    public LeftTitleToggle? daliyMission;
    public LeftTitleToggle? achievementMission;
    public SceneObject? content;
    public string missionPrefabPath = MissionTemplates.RowId;
    public string missionRedPointKey = MissionBadgeKey;
    public string achievementRedPointKey = AchievementBadgeKey;

    /// <summary>The rows of the current listing by their id.</summary>
    [NotCopied] public Dictionary<string, MissionChildPrefab> children = new(StringComparer.Ordinal);

    public override Button? ExitButton => quitButton;

    public override void Initilization()
    {
        DailyMissionManager.OnDailyMissionFinished += OnDailyMissionFinished;
        RedPointManager.Instance?.RegistSender(missionRedPointKey, onMissionRedPointUpdate);
        RedPointManager.Instance?.RegistSender(achievementRedPointKey, onAchievementUpdate);
        AchievementListener.OnAhievementFinished += RecheckAchievements;
        AchievementListener.Initlisteners();
        children = new Dictionary<string, MissionChildPrefab>(StringComparer.Ordinal);
        mainMission?.OnSelected = UpdateMainMission;
        daliyMission?.OnSelected = UpdateDailyMission;
        achievementMission?.OnSelected = UpdateAchievements;
    }

    /// <summary>Records that the page was opened here and switches to the main missions (a tab already on keeps its rows).</summary>
    public override void OnPageEnable()
    {
        World.StoredSettings.SetInt(MissionDailyRemend, 1);
        mainMission?.SetIsOn(true);
    }

    public override void OnPageDisable()
    {
        RecheckMissions();
        RecheckAchievements();
    }

    public override void Clear()
    {
        DailyMissionManager.OnDailyMissionFinished -= OnDailyMissionFinished;
        AchievementListener.OnAhievementFinished -= RecheckAchievements;
        base.Clear();
    }

    /// <summary>Daily badge: a finished unclaimed mission, or a device where the page was never opened.</summary>
    public void onMissionRedPointUpdate(out bool active, out int amount, out string key)
    {
        var list = UserGameInfo.Instance?.DailyMissionList ?? [];
        active = list.Exists(m => m.Finished && !m.GetReward) || World.StoredSettings.GetInt(MissionDailyRemend) == 0;
        amount = 0;
        key = missionRedPointKey;
    }

    /// <summary>Achievement badge: some achievement has reached the target of its level.</summary>
    public void onAchievementUpdate(out bool active, out int amount, out string key)
    {
        active = AchievementsUI.AnyClaimable();
        amount = 0;
        key = achievementRedPointKey;
    }

    /// <summary>One row per story map of the catalogue: passing it earns its diamonds once.</summary>
    public void UpdateMainMission()
    {
        Begin();
        foreach (var map in MapsMgr.GetMaps())
        {
            var progress = StoryProgress.GetStoryProgress(map.GUID, false);
            var board = TextSource.GetMainMissionText(map.Name).BoardInfo?.ToString() ?? "";
            Add(progress.GUID, MenuType.MainMission, map.Name, board, map.PassReward?.Diamond.ToString() ?? "0")?
                .UpdatePrefab(progress.PassCount.ToString(CultureInfo.InvariantCulture), progress.Passed ? 1f : 0f, progress.IsGetReward);
        }
    }

    /// <summary>Today's missions in list order; one whose definition left the design table is left out.</summary>
    public void UpdateDailyMission()
    {
        Begin();
        foreach (var mission in UserGameInfo.Instance?.DailyMissionList ?? [])
        {
            if (!DailyMissionDataMgr.DailyMissionDic.TryGetValue(mission.MissionID, out var data))
            {
                continue;
            }

            Add(mission.MissionID, MenuType.DailyMission, mission.Flag.ToString(), data.GetText().BoardInfo?.ToString() ?? "",
                DailyReward.ToString(CultureInfo.InvariantCulture))?.UpdatePrefab(DailyCount(mission), mission.Progress, mission.GetReward);
        }
    }

    /// <summary>The player's achievements; a claimable one goes to the front as it is added.</summary>
    public void UpdateAchievements()
    {
        Begin();
        foreach (var record in AchievementsUI.Shown())
        {
            var data = record.Data!;
            var target = data.GetNextCount(record.Level);
            var row = Add(data.ID, MenuType.Achievement, data.Flag.ToString(), Format(data.Info, target),
                (data.Reward * record.Level).ToString(CultureInfo.InvariantCulture));
            if (row is null)
            {
                continue;
            }

            row.UpdatePrefab(AchievementCount(record), AchievementPrefab.Progress(record.CurrentCount, target), record.Finished);
            if (record.CheckStatus)
            {
                row.Transform.SetAsFirstSibling();
            }
        }
    }

    private void Begin()
    {
        content.CollectPrefab();
        children.Clear();
    }

    private MissionChildPrefab? Add(string id, MenuType menu, string name, string text, string reward)
    {
        if (ExpandTools.LoadPrefab<MissionChildPrefab>(missionPrefabPath) is not { } row)
        {
            return null;
        }

        row.SceneObject.InitlizationParent(content?.Transform);
        row.InitPrefab(id, menu, name, text, reward, OnGetReward);
        children[id] = row;
        return row;
    }

    private void OnDailyMissionFinished(string id) => RecheckMissions();

    private void RecheckMissions() => RedPointManager.Instance?.CheckHandlerMessage(missionRedPointKey);

    private void RecheckAchievements() => RedPointManager.Instance?.CheckHandlerMessage(achievementRedPointKey);

    internal static string DailyCount(NetDailyMission mission) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", mission.CurrentCount, mission.TargetCount);

    internal static string AchievementCount(AchievementNetData record)
    {
        var data = record.Data!;
        var shown = record.Finished ? data.GetNextCount(AchievementNetData.MaxLevel) : record.CurrentCount;
        var target = data.GetNextCount(record.Finished ? AchievementNetData.MaxLevel : record.Level);
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, target);
    }

    private static string Format(string format, int target)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, target);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}

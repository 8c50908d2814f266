using QuorvaneProject.Data;
using Verdaunt;

public sealed partial class MissionsUI
{
    /// <summary>
    /// A row's claim: an achievement's level (a row that can be claimed again goes to the end), a daily mission's 5
    /// diamonds, or a passed story map's diamonds drawn once from its range. Each claim uploads the extended record
    /// at the frame's end, so a crash cannot let it repeat.
    /// </summary>
    public void OnGetReward(MenuType type, string id)
    {
        switch (type)
        {
            case MenuType.Achievement:
                ClaimAchievement(id);
                break;
            case MenuType.DailyMission:
                ClaimDaily(id);
                break;
            case MenuType.MainMission:
                ClaimMain(id);
                break;
        }
    }

    private void ClaimAchievement(string id)
    {
        if (AchievementsUI.Shown().Find(a => a.ID == id) is not { Data: { } data } record || !record.CheckStatus)
        {
            return;
        }

        AchievementPrefab.Claim(record, data);
        if (children.TryGetValue(id, out var row))
        {
            var progress = AchievementPrefab.Progress(record.CurrentCount, data.GetNextCount(record.Level));
            row.UpdatePrefab(AchievementCount(record), progress, record.Finished);
            if (progress >= 1f && !record.Finished)
            {
                row.Transform.SetAsLastSibling();
            }
        }

        RecheckAchievements();
    }

    private void ClaimDaily(string id)
    {
        if (UserGameInfo.Instance?.DailyMissionList.Find(m => m.MissionID == id) is not { GetReward: false } mission)
        {
            return;
        }

        mission.GetReward = true;
        SystemMessage.TDiamond(DailyReward, true);
        NetworkManager.UploadUserGameInfoEndOfFrame();
        if (children.TryGetValue(id, out var row))
        {
            row.UpdatePrefab(DailyCount(mission), 1f, true);
        }

        RecheckMissions();
    }

    private void ClaimMain(string id)
    {
        var progress = StoryProgress.GetStoryProgress(id, false);
        if (progress.IsGetReward || !progress.Passed)
        {
            return;
        }

        progress.IsGetReward = true;
        if (MapsMgr.GetMap(id) is not { } map)
        {
            return;
        }

        SystemMessage.TDiamond(map.PassReward?.Diamond.IntValue ?? 0, true);
        NetworkManager.UploadUserGameInfoEndOfFrame();
        if (children.TryGetValue(id, out var row))
        {
            row.UpdatePrefab(progress.PassCount.ToString(System.Globalization.CultureInfo.InvariantCulture), 1f, true);
        }
    }
}

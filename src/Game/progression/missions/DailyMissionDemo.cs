/*
 * Prints today's missions to the world log when the component begins, then claims finished ones as
 * DailyMissionManager reports them. The manager raises its event inside FinishedMission, so
 * OnFinished runs in the middle of that count step and changes the same record the missions page
 * reads. Names and descriptions come from the definition table through Text, which both logging
 * paths share.
 */
using System.Globalization;
using Engine.Scene;

/// <summary>
/// A diagnostic of today's missions (nothing creates it): at its start it logs each mission; while active, a
/// finished mission is logged, claimed, uploaded at the frame's end and its reward rule granted.
/// </summary>
public sealed class DailyMissionDemo : Component
{
    public const string MissionFormat = "---------------------任务{0}-----------------------\n任务id:{1}\n任务内容:{2}\n目标数量:{3}\n当前完成量:{4}\n";
    public const string FinishedFormat = "--------任务{0}已完成!--------\n当前任务名称:{1}\n当前任务目标:{2}\n是否已经获取奖励:{3}";

    protected override void OnBegin()
    {
        var list = UserGameInfo.Instance?.DailyMissionList ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            var mission = list[i];
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, MissionFormat, i, mission.MissionID, Text(mission.MissionID).Description,
                mission.TargetCount, mission.CurrentCount));
        }
    }

    protected override void OnActivate() => DailyMissionManager.OnDailyMissionFinished += OnFinished;

    /// <summary>
    /// Mirrors OnActivate: the event's delegate list lives in the world's slot, not in this
    /// component, so without the removal a deactivated component would go on claiming missions.
    /// </summary>
    protected override void OnDeactivate() => DailyMissionManager.OnDailyMissionFinished -= OnFinished;

    private void OnFinished(string id)
    {
        if (UserGameInfo.Instance?.DailyMissionList.Find(m => m.MissionID == id) is not { } mission)
        {
            return;
        }

        var (name, description) = Text(id);
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, FinishedFormat, id, name, description, mission.GetReward));
        // Set after the log line, which therefore prints the state before the claim.
        // FinishedMission skips claimed missions, so this also stops further counting and events
        // for this id.
        mission.GetReward = true;
        NetworkManager.UploadUserGameInfoEndOfFrame();
        if (DailyMissionDataMgr.DailyMissionDic.TryGetValue(id, out var data))
        {
            data.RewardContent.SendReward(GameInfo.Instance?.GameLevel ?? 1, true);
        }
    }

    private static (string Name, string Description) Text(string id)
    {
        if (!DailyMissionDataMgr.DailyMissionDic.TryGetValue(id, out var data))
        {
            // A mission whose definition has left the table is still logged, with empty texts.
            return ("", "");
        }

        var text = data.GetText();
        return (text.MissionName?.ToString() ?? "", text.DescribInfo?.ToString() ?? "");
    }
}

using Verdaunt.Runtime;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>One of today's missions: its definition's id and kind, the count so far, the target and whether it was claimed.</summary>
[Serializable]
public sealed class NetDailyMission
{
    /// <summary>Missions drawn each day.</summary>
    public const int DailyCount = 5;

    public string MissionID = "";
    public DailyMissionFlag Flag;
    public int CurrentCount;
    public bool GetReward;
    public int TargetCount;

    /// <summary>For the JSON reader.</summary>
    public NetDailyMission()
    {
    }

    /// <summary>A fresh mission of <paramref name="data"/>: the low-level target below level 5, else the high-level one.</summary>
    public NetDailyMission(DailyMissionData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        MissionID = data.ID;
        Flag = data.Flag;
        CurrentCount = 0;
        GetReward = false;
        TargetCount = level < DailyMissionData.HighLevel ? data.LowLevelRrquired : data.HighLevelRrquired;
    }

    /// <summary>The target is reached (a target of 0 counts as reached).</summary>
    public bool Finished => CurrentCount >= TargetCount;

    /// <summary>The share of the target reached, 1 once finished and for a target of 0.</summary>
    public float Progress => TargetCount <= 0 ? 1f : Math.Clamp((float)CurrentCount / TargetCount, 0f, 1f);

    /// <summary>
    /// Draws today's missions for <paramref name="level"/>: five distinct definitions, uniformly at random, among
    /// those allowed at the level (all of them when fewer are allowed); stamps the day and stores the list.
    /// </summary>
    public static List<NetDailyMission> NewMissionList(int level)
    {
        var candidates = DailyMissionDataMgr.DailyMissionList.FindAll(d => d.LevelLmit <= level);
        var list = new List<NetDailyMission>();
        for (var i = 0; i < DailyCount && candidates.Count > 0; i++)
        {
            var index = GameRandom.Range(0, candidates.Count);
            list.Add(new NetDailyMission(candidates[index], level));
            Printf.Log(candidates[index].ID);
            candidates.RemoveAt(index);
        }

        if (UserGameInfo.Instance is { } record)
        {
            record.DailyMissionTime = NetworkManager.NetTime.Ticks;
            record.DailyMissionList = list;
        }

        return list;
    }
}

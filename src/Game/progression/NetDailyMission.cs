/// <summary>One of today's missions.</summary>
[Serializable]
public sealed class NetDailyMission
{
    public string MissionID = "";
    public DailyMissionFlag Flag;
    public int CurrentCount;
    public bool GetReward;
    public int TargetCount;
    /// <summary>The target is reached.</summary>
    public bool Finished => CurrentCount >= TargetCount;
}

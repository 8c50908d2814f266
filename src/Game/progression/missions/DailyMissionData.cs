// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

namespace QuorvaneProject.Data;

/// <summary>
/// One daily-mission definition of the design file "daliymission": what is counted, the target id, the counts
/// wanted below and from level 5, the reward rule and the lowest level it is drawn at. The field order is the
/// file format.
/// </summary>
[Serializable]
public class DailyMissionData
{
    /// <summary>The player level from which the high-level count is wanted.</summary>
    public const int HighLevel = 5;

    private string id = "";
    private DailyMissionFlag 任务类型;
    private string 任务目标id = "";
    private int 低等级目标数量;
    private int 高等级目标数量;
    private int liveness;
    private NormalReward 奖励数据 = new();
    private int 等级限制;

    public DailyMissionData()
    {
    }

    /// <summary>Sets nothing.</summary>
    public DailyMissionData(int index, int count)
    {
        _ = index;
        _ = count;
    }

    public string ID => id;

    public DailyMissionFlag Flag => 任务类型;

    public string TargetID => 任务目标id;

    public int LowLevelRrquired => 低等级目标数量;

    public int HighLevelRrquired => 高等级目标数量;

    public int Liveness => liveness;

    public NormalReward RewardContent => 奖励数据;

    public int LevelLmit => 等级限制;

    /// <summary>The mission's texts (name, description, panel).</summary>
    public TaskText GetText() => TextSource.GetDailyMissionText(id);
}

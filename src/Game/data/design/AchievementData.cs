// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

namespace QuorvaneProject.Data;

/// <summary>One achievement with star levels: what is counted, the target at each level and the diamonds.</summary>
[Serializable]
public class AchievementData : DataBase
{
    private AchievementFlag 成就类型;
    private string 目标ID = "";
    private int 目标初始数量;
    private int 增量;
    private int 奖励钻石数量;

    public AchievementFlag Flag => 成就类型;

    public string TargetID => 目标ID;

    public int BaseCount => 目标初始数量;

    public int AddCount => 增量;

    public int Reward => 奖励钻石数量;

    public override void Init()
    {
    }

    /// <summary>The target count of a star level, never below 0.</summary>
    public int GetNextCount(int level) => Math.Max(0, 目标初始数量 + (level * 增量));
}

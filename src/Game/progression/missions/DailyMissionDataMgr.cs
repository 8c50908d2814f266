using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.RuntimeEditor;

/// <summary>The daily-mission definitions in file order and by id, read once per run from the design file "daliymission".</summary>
public sealed class DailyMissionDataMgr : ScriptableDataBase<DailyMissionDataMgr>
{
    [NonSerialized] public List<DailyMissionData> dailyMissionList = [];
    [NonSerialized] public Dictionary<string, DailyMissionData> dailyMissionDic = new(StringComparer.Ordinal);

    public static Dictionary<string, DailyMissionData> DailyMissionDic => Instance.dailyMissionDic;

    public static List<DailyMissionData> DailyMissionList => Instance.dailyMissionList;

    public override void Initilization()
    {
        dailyMissionList = ExpandMethod.Deserialized<List<DailyMissionData>>(FilePath.DaliyMissionDataPath) ?? [];
        dailyMissionDic = new Dictionary<string, DailyMissionData>(StringComparer.Ordinal);
        foreach (var mission in dailyMissionList)
        {
            if (!dailyMissionDic.TryAdd(mission.ID, mission))
            {
                Printf.LogErrorFormat("每日任务id重复:{0}", mission.ID);
            }
        }

        Printf.Log("DailyMissionData init end.");
    }

    /// <summary>The table is read once per run: a data update does not change it.</summary>
    public override void UpdateData(Action? callback) => callback?.Invoke();
}

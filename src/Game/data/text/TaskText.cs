/*
 * Carries one text-store record as a mutable value: the constructor or the setters fill the
 * private fields without checks, and ToJson builds a node from the struct as it then stands.
 */
using Verdaunt.Serializable;

/// <summary>The texts of a mission or guide button: name, description and board text, each in two languages.</summary>
[Serializable]
public struct TaskText : IMultiLan
{
    /// <summary>
    /// Null in a default value, for which no constructor runs.
    /// </summary>
    private string 任务id;
    private StringLan 任务名;
    private StringLan 描述信息;
    private StringLan 面板信息;

    public TaskText(string id, StringLan missionName, StringLan describInfo, StringLan boardInfo)
    {
        任务id = id;
        任务名 = missionName;
        描述信息 = describInfo;
        面板信息 = boardInfo;
    }

    public string ID
    {
        readonly get => 任务id;
        // Changes only the copy it is called on, so a record read from a list must be stored back.
        set => 任务id = value;
    }

    public StringLan MissionName
    {
        readonly get => 任务名;
        set => 任务名 = value;
    }

    public StringLan DescribInfo
    {
        readonly get => 描述信息;
        set => 描述信息 = value;
    }

    public StringLan BoardInfo
    {
        readonly get => 面板信息;
        set => 面板信息 = value;
    }

    public readonly EasyJson ToJson() => new(this);
}

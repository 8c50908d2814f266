using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// Every display text that is not part of a design record, in eight tables read from the text
/// file: UI labels, other texts, error and notice texts, loading tips, guide buttons, main- and
/// daily-mission texts and item texts, each in Chinese and English. Tables are plain lists in
/// file order; lookups search them front to back and the first match wins.
/// </summary>
public sealed partial class TextSource : ScriptableBase<TextSource>, ITextLookup
{
    public List<MultiText> UI文本列表 = [];
    public List<MultiText> 其他文本列表 = [];
    public List<MultiText> 报错列表 = [];
    public List<MultiText> 提示列表 = [];
    public List<TaskText> 引导按钮内容 = [];
    public List<TaskText> 主线任务内容 = [];
    public List<TaskText> 支线任务内容 = [];
    public List<ItemText> 道具信息文本 = [];

    public List<MultiText> UITextList
    {
        get => UI文本列表;
        set => UI文本列表 = value;
    }

    public List<MultiText> OtherTextList
    {
        get => 其他文本列表;
        set => 其他文本列表 = value;
    }

    public List<MultiText> ErrorTextList
    {
        get => 报错列表;
        set => 报错列表 = value;
    }

    public List<MultiText> TipsTextList
    {
        get => 提示列表;
        set => 提示列表 = value;
    }

    public List<TaskText> GuideButtonTextList
    {
        get => 引导按钮内容;
        set => 引导按钮内容 = value;
    }

    public List<TaskText> MainMissionTextList
    {
        get => 主线任务内容;
        set => 主线任务内容 = value;
    }

    public List<TaskText> DailyMissionTextList
    {
        get => 支线任务内容;
        set => 支线任务内容 = value;
    }

    public List<ItemText> ItemTextList
    {
        get => 道具信息文本;
        set => 道具信息文本 = value;
    }

    /// <summary>Reads all eight tables from the text file, then answers the interface's text lookups.</summary>
    public override void Init()
    {
        _refusalReported = false;
        XmlToUIText();
        XmlToOtherText();
        XmlToErrorText();
        XmlToTipsText();
        XmlToButtonGuideInfo();
        XmlToMainMissionList();
        XmlToDailyMissionList();
        XmlToItemList();
        Printf.Log("text init end");
        TextLookup.Current = this;
    }

    public static string GetUIText(string id) => (MultiText)GetValue(id, MultiLanType.UIText);

    public static string GetOtherText(string id) => (MultiText)GetValue(id, MultiLanType.OtherText);

    /// <summary>The text of the error record named like the member; a value that is no member has none.</summary>
    public static string GetError(ErrorType id) =>
        Enum.IsDefined(id) ? (MultiText)GetValue(id.ToString(), MultiLanType.ErrorText) : string.Empty;

    /// <summary>A tip drawn at random; the empty text when there are no tips.</summary>
    public static string GetOneTips() => (MultiText)GetValue(string.Empty, MultiLanType.TipsText);

    public static TaskText GetMainMissionText(string id) => (TaskText)GetValue(id, MultiLanType.MainMission);

    public static TaskText GetDailyMissionText(string id) => (TaskText)GetValue(id, MultiLanType.DailyMission);

    /// <summary>The item's texts; an item without a name takes the record "Default".</summary>
    public static ItemText GetItemText(string id)
    {
        var found = (ItemText)GetValue(id, MultiLanType.ItemText);
        return found.Name is not null ? found : (ItemText)GetValue("Default", MultiLanType.ItemText);
    }

    /// <summary>The quiz questions: item texts whose id begins with "Q", in id order (a new list).</summary>
    public static List<ItemText> GetQuestionList() =>
        [.. Instance.ItemTextList.Where(t => t.ID is { } id && id.StartsWith('Q')).OrderBy(t => t.ID, StringComparer.Ordinal)];

    /// <summary>
    /// The first record of the table with the id, or the table's empty record; for the tips, a
    /// record drawn at random whatever the id.
    /// </summary>
    public static IMultiLan GetValue(string id, MultiLanType type)
    {
        var store = Instance;
        return type switch
        {
            MultiLanType.UIText => First(store.UITextList, id),
            MultiLanType.OtherText => First(store.OtherTextList, id),
            MultiLanType.ErrorText => First(store.ErrorTextList, id),
            MultiLanType.TipsText => store.TipsTextList.Count == 0
                ? default(MultiText)
                : store.TipsTextList[GameRandom.Range(0, store.TipsTextList.Count)],
            MultiLanType.GuideButtonText => First(store.GuideButtonTextList, id),
            MultiLanType.MainMission => First(store.MainMissionTextList, id),
            MultiLanType.DailyMission => First(store.DailyMissionTextList, id),
            MultiLanType.ItemText => First(store.ItemTextList, id),
            _ => default(MultiText),
        };
    }

    private static MultiText First(List<MultiText> table, string id)
    {
        foreach (var record in table)
        {
            if (string.Equals(record.ID, id, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return default;
    }

    private static TaskText First(List<TaskText> table, string id)
    {
        foreach (var record in table)
        {
            if (string.Equals(record.ID, id, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return default;
    }

    private static ItemText First(List<ItemText> table, string id)
    {
        foreach (var record in table)
        {
            if (string.Equals(record.ID, id, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return default;
    }

    string ITextLookup.GetUIText(string id) => (MultiText)GetValue(id, MultiLanType.UIText);

    string ITextLookup.GetOtherText(string id) => (MultiText)GetValue(id, MultiLanType.OtherText);

    string ITextLookup.GetError(ErrorType id) => GetError(id);
}

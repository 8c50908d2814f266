using System.Globalization;

/// <summary>The help requests' own texts, in Chinese and English, and the state lines the cards and pages share.</summary>
public static class HelpRequestTexts
{
    public static readonly StringLan Finished = new("【已完成】", "【finished】");
    public static readonly StringLan Progress = new("【{0}/{1}】", "【{0}/{1}】");
    public static readonly StringLan DataTitle = new("{0}数据求助", "{0}Data Request");
    public static readonly StringLan PageTitle = new("{0}求助", "{0}Request");
    public static readonly StringLan Yes = new("是:{0}人", "yse:{0}");
    public static readonly StringLan No = new("否:{0}人", "no:{0}");
    public static readonly StringLan Obsolete = new("<color=red>已过期</color>", "<color=red>obsoleted</color>");
    public static readonly StringLan Answered = new("<color=red>您已帮助回答</color>", "<color=red>finished</color>");
    public static readonly StringLan Answers = new("已有{0}/{1}人提供了答案", "{0}/{1} players finished submit");
    public static readonly StringLan QuizObsolete = new("<color=red>已过期，正确答案为{0}</color>", "<color=red>obsoleted,the answer is '{0}'</color>");
    public static readonly StringLan Percent = new("{0}%推荐", "{0}% suggest");

    /// <summary>Other-text ids of the two kind names.</summary>
    public const string SPKey = "SP";
    public const string PSRKey = "PSR";

    /// <summary>The card's state: finished once full or closed, else answers given of answers wanted.</summary>
    public static string State(int current, int max, bool obsolete) =>
        current >= max || obsolete ? Finished : Format(Progress, current, max);

    /// <summary>The localised kind name of a candidate type, or null for a type that is neither.</summary>
    public static string? KindName(int type) => type switch
    {
        (int)PulsarDataType.SP => TextLookup.GetOtherText(SPKey),
        (int)PulsarDataType.PSR => TextLookup.GetOtherText(PSRKey),
        _ => null,
    };

    public static string Format(StringLan format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format.ToString(), args);
}

using System.Globalization;
using System.Text;
using Verdaunt;

/// <summary>One line of a conversation: kind, text, side, delay, head and picture, speaker.</summary>
/// <remarks>
/// The text form of a line is "---F:{kind}*CH:{name}:{text}*EN:{name}:{text}*D:{side}*H:{head}*I:{picture}*T:{delay}---";
/// the lines of a conversation are joined with "|". Each language's field carries its speaker before the first ":".
/// </remarks>
[Serializable]
public class DialogContent
{
    /// <summary>The delay of a line written without its delay field.</summary>
    public const float DefaultDelay = 1.5f;

    private const string Frame = "---";

    public DialogContentFlag flag = DialogContentFlag.Text;
    public StringLan conversation = new();
    public DialogDirection dir = DialogDirection.Left;
    public float delayTime;
    public string headKey = "";
    public string imageKey = "";
    public StringLan name = new();

    public DialogContentFlag Flag { get => flag; set => flag = value; }

    public StringLan Conversation { get => conversation; set => conversation = value; }

    public DialogDirection Dir { get => dir; set => dir = value; }

    public float DelayTime { get => delayTime; set => delayTime = value; }

    public string HeadKey { get => headKey; set => headKey = value; }

    public string ImageKey { get => imageKey; set => imageKey = value; }

    public StringLan Name { get => name; set => name = value; }

    /// <summary>
    /// The line as text. Each language is written as "{name}:{text}" (":{text}" without a name), so that reading
    /// gives back the speaker and the text; the delay is written in the invariant culture.
    /// </summary>
    public string ToText()
    {
        var sb = new StringBuilder(Frame);
        sb.Append("F:").Append(flag.ToString()).Append('*');
        sb.Append("CH:").Append(Spoken(name?.Ch, conversation?.Ch)).Append('*');
        sb.Append("EN:").Append(Spoken(name?.En, conversation?.En)).Append('*');
        sb.Append("D:").Append(dir.ToString()).Append('*');
        sb.Append("H:").Append(string.IsNullOrEmpty(headKey) ? "001" : headKey).Append('*');
        sb.Append("I:").Append(imageKey ?? "").Append('*');
        sb.Append("T:").Append(delayTime.ToString("R", CultureInfo.InvariantCulture)).Append(Frame);
        return sb.ToString();
    }

    private static string Spoken(string? speaker, string? text) => $"{speaker ?? ""}:{text ?? ""}";

    /// <summary>
    /// Reads one line. A text not framed by "---" is logged with "非法格式!" and gives an empty line. Missing fields
    /// read as empty, with the delay 1.5; a kind, side or delay that does not parse keeps its default and is logged once.
    /// A language field without ":" has neither speaker nor text.
    /// </summary>
    public static DialogContent ToDialogContent(string? text)
    {
        var result = new DialogContent();
        if (text is null || !text.StartsWith(Frame, StringComparison.Ordinal) || !text.EndsWith(Frame, StringComparison.Ordinal))
        {
            Printf.LogError(text ?? "");
            Printf.LogError("非法格式!");
            return result;
        }

        var fields = text.Replace(Frame, "", StringComparison.Ordinal).Split('*');
        string Field(int i, string prefix) => i >= fields.Length ? "" : fields[i].StartsWith(prefix, StringComparison.Ordinal) ? fields[i][prefix.Length..] : fields[i];
        var bad = new List<string>();

        var kind = Field(0, "F:");
        if (Enum.TryParse<DialogContentFlag>(kind, out var parsedKind))
        {
            result.flag = parsedKind;
        }
        else if (kind.Length > 0)
        {
            bad.Add("F:" + kind);
        }

        SplitSpeaker(Field(1, "CH:"), out result.name.Ch, out result.conversation.Ch);
        SplitSpeaker(Field(2, "EN:"), out result.name.En, out result.conversation.En);

        var side = Field(3, "D:");
        if (Enum.TryParse<DialogDirection>(side, out var parsedSide))
        {
            result.dir = parsedSide;
        }
        else if (side.Length > 0)
        {
            bad.Add("D:" + side);
        }

        result.headKey = Field(4, "H:");
        result.imageKey = Field(5, "I:");

        if (fields.Length < 7)
        {
            result.delayTime = DefaultDelay;
        }
        else
        {
            var delay = Field(6, "T:");
            if (float.TryParse(delay, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds))
            {
                result.delayTime = seconds;
            }
            else if (delay.Length > 0)
            {
                bad.Add("T:" + delay);
            }
        }

        if (bad.Count > 0)
        {
            Printf.LogError($"对话格式错误，已用默认值：{string.Join(" ", bad)} ({text})");
        }
        return result;
    }

    private static void SplitSpeaker(string field, out string speaker, out string text)
    {
        var colon = field.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            speaker = "";
            text = "";
            return;
        }

        speaker = field[..colon];
        text = field[(colon + 1)..];
    }

    /// <summary>Reads a conversation: the "|"-separated lines in order (one line when there is no "|").</summary>
    public static List<DialogContent> ToDialogContentList(string? text)
    {
        if (text is not null && text.Contains('|', StringComparison.Ordinal))
        {
            return text.Split('|').Select(ToDialogContent).ToList();
        }
        return [ToDialogContent(text)];
    }

    /// <summary>The conversation's lines as text, joined with "|".</summary>
    public static string ToText(IEnumerable<DialogContent> lines) => string.Join("|", lines.Select(l => l.ToText()));

    /// <summary>
    /// When the Chinese text holds "name:text", each language whose text holds ":" takes the part before the first
    /// ":" as its speaker and keeps the rest as its text; otherwise nothing changes.
    /// </summary>
    public void UpdateName()
    {
        name ??= new StringLan();
        conversation ??= new StringLan();
        if (conversation.Ch?.Contains(':', StringComparison.Ordinal) != true)
        {
            return;
        }
        SplitSpeaker(conversation.Ch, out name.Ch, out conversation.Ch);
        if (conversation.En?.Contains(':', StringComparison.Ordinal) == true)
        {
            SplitSpeaker(conversation.En, out name.En, out conversation.En);
        }
    }

    /// <summary>"[head](side)(kind):text" for logs.</summary>
    public override string ToString()
    {
        var head = string.IsNullOrEmpty(headKey) ? "空头像" : headKey;
        var side = dir switch
        {
            DialogDirection.Left => "左",
            DialogDirection.Mid => "中",
            DialogDirection.Right => "右",
            _ => "",
        };
        var kind = flag switch
        {
            DialogContentFlag.Text => "文本",
            DialogContentFlag.Image => "图片",
            DialogContentFlag.Slections => "选择框",
            _ => "",
        };
        return $"[{head}]({side})({kind}):{(string)conversation}";
    }
}

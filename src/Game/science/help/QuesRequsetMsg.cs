using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>
/// A quiz help request in the public channel (types 8 and 9): the question in the envelope's content, three
/// options and the votes for each. So far only its wire form: the public channel hands received ones on.
/// </summary>
public sealed class QuesRequsetMsg : QueNetMessageBase
{
    /// <summary>For the JSON reader.</summary>
    public QuesRequsetMsg() => CreateTime = NetworkManager.NetTime;

    [JsonSerializable("")]
    public string SenderId { get; set; } = "";

    [JsonSerializable("")]
    public string SenderName { get; set; } = "";

    [JsonSerializable("")]
    public string QusetionId { get; set; } = "";

    [JsonSerializable("")]
    public string QuestionNum { get; set; } = "";

    [JsonSerializable("")]
    public string SelectionA { get; set; } = "";

    [JsonSerializable("")]
    public string SelectionB { get; set; } = "";

    [JsonSerializable("")]
    public string SelectionC { get; set; } = "";

    [JsonSerializable("")]
    public string RightAnswer { get; set; } = "";

    [JsonSerializable("")]
    public int SuggestA { get; set; }

    [JsonSerializable("")]
    public int SuggestB { get; set; }

    [JsonSerializable("")]
    public int SuggestC { get; set; }

    [JsonSerializable("")]
    public int MaxCount { get; set; }

    [JsonSerializable("")]
    public int CurrentCount { get; set; }

    [JsonSerializable("")]
    public bool isObsolete { get; set; }

    [JsonSerializable("")]
    public List<string> ResPlayers { get; set; } = [];

    public ChatMessageType ChatMsgType => (ChatMessageType)MessageType;

    public override string JsonMessage => new EasyJson(this).JsonString;
}

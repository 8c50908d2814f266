using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>
/// A quiz help request in the public channel (types 8 and 9): the question in the envelope's content, three
/// options, the right one, and the votes for each; the sender closes it by picking an option.
/// </summary>
public sealed class QuesRequsetMsg : QueNetMessageBase, IHelpRequest<QuesRequsetMsg>
{
    /// <summary>The options' letters, in order.</summary>
    public static readonly IReadOnlyList<string> Options = ["A", "B", "C"];

    /// <summary>For the JSON reader.</summary>
    public QuesRequsetMsg() => CreateTime = NetworkManager.NetTime;

    /// <summary>A new quiz request of this player; this session may act on it as its sender.</summary>
    public QuesRequsetMsg(string senderId, string senderName, string question, IReadOnlyList<string> selections, string rightAnswer, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(selections);
        if (selections.Count != Options.Count)
        {
            throw new ArgumentException("一道题要有三个选项。", nameof(selections));
        }

        SenderId = senderId ?? "";
        SenderName = senderName ?? "";
        Content = question ?? "";
        (SelectionA, SelectionB, SelectionC) = (selections[0], selections[1], selections[2]);
        RightAnswer = rightAnswer ?? "";
        MaxCount = maxCount;
        ChannelType = QueChannelType.PublicChat;
        MessageType = (int)ChatMessageType.PopQuizReq;
        CreateTime = NetworkManager.NetTime;
        UUID = HelpRequestRights.NewId();
        HelpRequestRights.Record(UUID);
    }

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

    /// <summary>True when the logged-in player made this request in this session.</summary>
    public bool IsOwn => HelpRequestRights.IsSender(SenderId, UUID);

    /// <summary>The text of option "A", "B" or "C".</summary>
    public string Selection(int index) => index switch { 0 => SelectionA, 1 => SelectionB, 2 => SelectionC, _ => "" };

    /// <summary>The votes of option "A", "B" or "C".</summary>
    public int Votes(int index) => index switch { 0 => SuggestA, 1 => SuggestB, 2 => SuggestC, _ => 0 };

    /// <summary>Counts this player's vote ("A", "B" or "C"; anything else counts for none) and publishes the request again.</summary>
    public void Response(string? answer)
    {
        switch (answer)
        {
            case "A":
                SuggestA++;
                break;
            case "B":
                SuggestB++;
                break;
            case "C":
                SuggestC++;
                break;
        }

        CurrentCount++;
        MessageType = (int)ChatMessageType.PopQuizRes;
        if (UserInfo.UID != SenderId && !ResPlayers.Contains(UserInfo.UID))
        {
            ResPlayers.Add(UserInfo.UID);
        }

        HelpRequestChannel.Publish(this);
    }

    /// <summary>Closes the request and publishes it; the answer itself is not counted.</summary>
    public void SetObsolete(string? answer)
    {
        _ = answer;
        isObsolete = true;
        MessageType = (int)ChatMessageType.PopQuizRes;
        HelpRequestChannel.Publish(this);
    }

    /// <summary>
    /// Takes what a newer copy of the same request adds: votes and answers given only grow (up to the answers
    /// wanted), responders are only added and a closed request stays closed. The right answer, the question and
    /// its options never come from a copy.
    /// </summary>
    public void UpdateFrom(QuesRequsetMsg other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.UUID != UUID || ReferenceEquals(other, this))
        {
            return;
        }

        SuggestA = HelpRequestChannel.Merge(SuggestA, other.SuggestA, MaxCount);
        SuggestB = HelpRequestChannel.Merge(SuggestB, other.SuggestB, MaxCount);
        SuggestC = HelpRequestChannel.Merge(SuggestC, other.SuggestC, MaxCount);
        CurrentCount = HelpRequestChannel.Merge(CurrentCount, other.CurrentCount, MaxCount);
        isObsolete |= other.isObsolete;
        HelpRequestChannel.MergeResponders(ResPlayers, other.ResPlayers);
    }

    public void UpdateMsgCount(int count) => CurrentCount = count;
}

using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>
/// A help request on a verification candidate in the public channel (types 16 and 17): one player asks the others
/// whether it is real and collects their yes and no votes, then closes it with an answer of their own.
/// </summary>
public sealed class PulsarRequestMsg : QueNetMessageBase, IHelpRequest<PulsarRequestMsg>
{
    /// <summary>Answers a request made here asks for.</summary>
    public const int DefaultMaxCount = 5;

    /// <summary>For the JSON reader.</summary>
    public PulsarRequestMsg() => CreateTime = NetworkManager.NetTime;

    /// <summary>A new request of this player on <paramref name="data"/>; this session may act on it as its sender.</summary>
    public PulsarRequestMsg(string senderId, string senderName, PulsarVerifyData data)
    {
        SenderId = senderId ?? "";
        SenderName = senderName ?? "";
        PulsarData = data;
        MaxCount = DefaultMaxCount;
        ChannelType = QueChannelType.PublicChat;
        MessageType = (int)ChatMessageType.PulsarDataReq;
        CreateTime = NetworkManager.NetTime;
        UUID = HelpRequestRights.NewId();
        HelpRequestRights.Record(UUID);
    }

    [JsonSerializable("")]
    public string SenderId { get; set; } = "";

    [JsonSerializable("")]
    public string SenderName { get; set; } = "";

    [JsonSerializable("")]
    public PulsarVerifyData? PulsarData { get; set; }

    [JsonSerializable("")]
    public int SuggestTure { get; set; }

    [JsonSerializable("")]
    public int SuggestFalse { get; set; }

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

    /// <summary>Counts this player's vote and publishes the request again as an answer.</summary>
    public void Response(bool answer)
    {
        if (answer)
        {
            SuggestTure++;
        }
        else
        {
            SuggestFalse++;
        }

        CurrentCount++;
        MessageType = (int)ChatMessageType.PulsarDataRes;
        if (UserInfo.UID != SenderId && !ResPlayers.Contains(UserInfo.UID))
        {
            ResPlayers.Add(UserInfo.UID);
        }

        HelpRequestChannel.Publish(this);
    }

    /// <summary>Closes the request and publishes it; the answer itself is not counted.</summary>
    public void SetObsolete(bool answer)
    {
        _ = answer;
        isObsolete = true;
        MessageType = (int)ChatMessageType.PulsarDataRes;
        HelpRequestChannel.Publish(this);
    }

    /// <summary>
    /// Takes what a newer copy of the same request adds: votes and answers given only grow (up to the answers
    /// wanted), responders are only added and a closed request stays closed. A copy of another request changes nothing.
    /// </summary>
    public void UpdateFrom(PulsarRequestMsg other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.UUID != UUID || ReferenceEquals(other, this))
        {
            return;
        }

        SuggestTure = HelpRequestChannel.Merge(SuggestTure, other.SuggestTure, MaxCount);
        SuggestFalse = HelpRequestChannel.Merge(SuggestFalse, other.SuggestFalse, MaxCount);
        CurrentCount = HelpRequestChannel.Merge(CurrentCount, other.CurrentCount, MaxCount);
        isObsolete |= other.isObsolete;
        HelpRequestChannel.MergeResponders(ResPlayers, other.ResPlayers);
    }

    public void UpdateMsgCount(int count) => CurrentCount = count;
}

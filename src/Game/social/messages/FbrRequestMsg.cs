using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>A help request for a fast-radio-burst candidate on the public channel, with its votes.</summary>
public sealed class FbrRequestMsg : QueNetMessageBase
{
    /// <summary>For the JSON reader.</summary>
    public FbrRequestMsg() => CreateTime = NetworkManager.NetTime;

    [JsonSerializable("")]
    public string SenderId { get; set; } = "";

    [JsonSerializable("")]
    public string SenderName { get; set; } = "";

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

    /// <summary>Counts this player's vote and publishes the request again as an answer.</summary>
    public void Response(bool verdict)
    {
        if (verdict)
        {
            SuggestTure++;
        }
        else
        {
            SuggestFalse++;
        }

        CurrentCount++;
        MessageType = (int)ChatMessageType.FBRDataRes;
        if (UserInfo.UID != SenderId)
        {
            ResPlayers.Add(UserInfo.UID);
        }

        RabbitMQMgr.Instance.SendToPublic(this);
    }

    /// <summary>Closes the request and publishes it; the verdict is not counted.</summary>
    public void SetObsolete(bool verdict)
    {
        _ = verdict;
        isObsolete = true;
        MessageType = (int)ChatMessageType.FBRDataRes;
        RabbitMQMgr.Instance.SendToPublic(this);
    }

    /// <summary>Takes the votes, counts and responders of a newer copy.</summary>
    public void UpdateFrom(FbrRequestMsg other)
    {
        ArgumentNullException.ThrowIfNull(other);
        SuggestTure = other.SuggestTure;
        SuggestFalse = other.SuggestFalse;
        CurrentCount = other.CurrentCount;
        isObsolete = other.isObsolete;
        ResPlayers = other.ResPlayers;
    }

    public void UpdateMsgCount(int count) => CurrentCount = count;
}

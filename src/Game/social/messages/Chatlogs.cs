using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>
/// One chat line, friend request, friend answer or system tip as it travels through the broker.
/// A line made here, and every private line received, gets an id that starts with its sender's id.
/// </summary>
public sealed class Chatlogs : QueNetMessageBase
{
    /// <summary>The states of a friend request: open, accepted, refused.</summary>
    public static class State
    {
        public const int Open = 0;
        public const int Accepted = 1;
        public const int Refused = 2;
    }

    /// <summary>For the JSON reader.</summary>
    public Chatlogs() => CreateTime = NetworkManager.NetTime;

    public Chatlogs(string senderId, string senderName, int senderLevel, string receiverId, string headIcon, string content, ChatMessageType type)
        : this(senderId, senderName, senderLevel, receiverId, headIcon, content, Chatlogs.State.Open, type)
    {
    }

    /// <summary>A friend answer, with its request state.</summary>
    public Chatlogs(string senderId, string senderName, int senderLevel, string receiverId, string headIcon, string content, int state, ChatMessageType type)
    {
        SenderId = senderId ?? "";
        SenderName = senderName ?? "";
        SenderLevel = senderLevel;
        ReceiverId = receiverId ?? "";
        HeadIcon = headIcon ?? "";
        Content = content ?? "";
        RequestState = state;
        MessageType = (int)type;
        CreateTime = NetworkManager.NetTime;
        UpdateUUID();
    }

    /// <summary>A private system tip.</summary>
    public Chatlogs(string senderId, string content)
    {
        SenderId = senderId ?? "";
        Content = content ?? "";
        MessageType = (int)ChatMessageType.PrivateSystemMsg;
        CreateTime = NetworkManager.NetTime;
        UpdateUUID();
    }

    /// <summary>A public line, addressed to everyone.</summary>
    public Chatlogs(string senderId, string senderName, int senderLevel, string headIcon, string content)
        : this(senderId, senderName, senderLevel, "all", headIcon, content, ChatMessageType.PublicChat)
    {
    }

    [JsonSerializable("")]
    public string SenderId { get; set; } = "";

    [JsonSerializable("")]
    public string SenderName { get; set; } = "";

    [JsonSerializable("")]
    public int SenderLevel { get; set; }

    [JsonSerializable("")]
    public string ReceiverId { get; set; } = "";

    [JsonSerializable("")]
    public string HeadIcon { get; set; } = "";

    /// <summary>The friend-request state (0 on every other line); travels under "State".</summary>
    [JsonSerializable("State")]
    public int RequestState { get; set; }

    public ChatMessageType ChatMsgType => (ChatMessageType)MessageType;

    public override string JsonMessage => new EasyJson(this).JsonString;

    /// <summary>A new id: the first five characters of the sender's id and a new GUID.</summary>
    public void UpdateUUID() => UUID = MakeUUID(SenderId);

    /// <summary>The id rule of lines: up to five characters of <paramref name="senderId"/>, then 32 hex digits.</summary>
    public static string MakeUUID(string? senderId)
    {
        var id = senderId ?? "";
        return (id.Length > 5 ? id[..5] : id) + Guid.NewGuid().ToString("N");
    }
}

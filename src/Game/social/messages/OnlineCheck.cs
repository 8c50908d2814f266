using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>The question whether a player is online, and its answer; a question older than ten seconds is not answered.</summary>
public sealed class OnlineCheck : QueNetMessageBase
{
    public const int ObsoleteSeconds = 10;

    /// <summary>For the JSON reader.</summary>
    public OnlineCheck()
    {
    }

    /// <summary>A question (<see cref="ChatMessageType.OnlineCheck"/>) or answer from this player, stamped now and without an id.</summary>
    public OnlineCheck(ChatMessageType type)
    {
        MessageType = (int)type;
        CreateTime = NetworkManager.NetTime;
        SenderId = UserInfo.UID;
        UUID = null!;
    }

    [JsonSerializable("")]
    public string SenderId { get; set; } = "";

    public ChatMessageType ChatMsgType => (ChatMessageType)MessageType;

    /// <summary>True when more than ten seconds lie between its creation and the network clock.</summary>
    public bool IsObsolete => Math.Abs((NetworkManager.NetTime - CreateTime).TotalSeconds) > ObsoleteSeconds;

    public override string JsonMessage => new EasyJson(this).JsonString;
}

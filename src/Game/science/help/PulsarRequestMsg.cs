using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>
/// A help request on a verification candidate in the public channel (types 16 and 17), with its yes and no
/// votes. So far only its wire form: the public channel hands received ones on.
/// </summary>
public sealed class PulsarRequestMsg : QueNetMessageBase
{
    /// <summary>For the JSON reader.</summary>
    public PulsarRequestMsg() => CreateTime = NetworkManager.NetTime;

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
}

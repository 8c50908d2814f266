using Verdaunt.Serializable;

namespace Vrdx.Net.Chat;

/// <summary>
/// The envelope of every broker message kind. A message travels as the UTF-8 bytes of its
/// <see cref="JsonMessage"/>, with no message properties.
/// </summary>
[EasyJsonCondition(true, true, 3, 52)]
public abstract class QueNetMessageBase
{
    [JsonSerializable("")]
    public string UUID { get; protected set; } = "";

    [JsonSerializable("")]
    public QueChannelType ChannelType { get; protected set; }

    /// <summary>The message kind, a value of the chat message types.</summary>
    [JsonSerializable("")]
    public int MessageType { get; protected set; }

    [JsonSerializable("")]
    public string Content { get; set; } = "";

    [JsonSerializable("")]
    public DateTime CreateTime { get; protected set; }

    /// <summary>The JSON text that is sent.</summary>
    public abstract string JsonMessage { get; }
}

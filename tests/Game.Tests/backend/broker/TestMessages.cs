using Verdaunt.Serializable;
using Vrdx.Net.Chat;

namespace Game.Tests.backend.broker;

/// <summary>A message kind as the features define them: the envelope plus a member of its own.</summary>
public sealed class TestChatMsg : QueNetMessageBase
{
    public TestChatMsg()
    {
    }

    public TestChatMsg(QueChannelType channel, int messageType, string content, string sender)
    {
        UUID = Guid.NewGuid().ToString("N");
        ChannelType = channel;
        MessageType = messageType;
        Content = content;
        Sender = sender;
        CreateTime = new DateTime(2026, 12, 26, 10, 30, 5);
    }

    [JsonSerializable("sender")]
    public string Sender { get; set; } = "";

    public override string JsonMessage => new EasyJson(this).JsonString;
}

/// <summary>What one client's OnMessageIn saw.</summary>
public sealed record Received(int MessageType, string Content, string Channel, int ThreadId);

namespace Vrdx.Net.Chat;

/// <summary>The channel a broker message travels on.</summary>
public enum QueChannelType
{
    PrivateChat = 0,
    PublicChat = 1,
    TeamChat = 2,
    SystemMail = 3,
}

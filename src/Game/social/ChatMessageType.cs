/// <summary>The kinds of broker message, by the number each carries under "MessageType".</summary>
public enum ChatMessageType
{
    PrivateChat = 0,
    PublicChat = 1,
    TeamChat = 2,
    PrivateSystemMsg = 3,
    PublicSystemMsg = 4,
    FriendReq = 5,
    FriendRes = 6,
    DeleteFriend = 7,
    PopQuizReq = 8,
    PopQuizRes = 9,
    FBRDataReq = 10,
    FBRDataRes = 11,
    Combatlog = 12,
    Sysmail = 13,
    OnlineCheck = 14,
    OnlineCheckRes = 15,
    PulsarDataReq = 16,
    PulsarDataRes = 17,
}

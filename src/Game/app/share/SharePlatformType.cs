/// <summary>The share targets; WeChat chats and QQ are also the two platforms a player logs in with.</summary>
public enum SharePlatformType
{
    WechatPlatform = 0,
    WeChatMoments = 1,
    QQPlatform = 2,
    QZone = 3,
}

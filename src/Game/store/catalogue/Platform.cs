/// <summary>The sales platforms a product may be offered on.</summary>
public enum Platform
{
    QuickSDK = 0,
    AndroidAnthor = 1,
    IOSAnthor = 2,
    BAIDU = 14,
    XIAOMI = 15,
    VIVO = 17,
    OPPO = 23,
    HUAWEI = 24,
    TencentPlatform = 32,
    AliGames = 64,
    Qihoo360 = 128,
}

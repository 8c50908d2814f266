/// <summary>A product's prices: on other platforms, on iPhones and on the desktop and Android builds.</summary>
[Serializable]
public class ProductPrice
{
    public int PlatformPrice;
    public int IOSPrice;
    public int AuthPrice;

    /// <summary>The price on <paramref name="platform"/>.</summary>
    public int For(Platform platform) => platform switch
    {
        Platform.IOSAnthor => IOSPrice,
        Platform.AndroidAnthor => AuthPrice,
        _ => PlatformPrice,
    };
}

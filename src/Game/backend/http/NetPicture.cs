using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Verdaunt;

/// <summary>
/// Downloaded pictures as the views use them: an http or https address, a body and a decoded picture of
/// at most <see cref="MaxBytes"/> each, the runner's time-out; the picture becomes a texture and a sprite
/// whose pivot is its lower-left corner. Any failure calls back null (and is logged).
/// </summary>
public static class NetPicture
{
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>Downloads the picture and calls back with its sprite, or null when it cannot be had.</summary>
    public static void Get(string? url, Action<Sprite?> callback) => Get(url, callback, TextureFilter.Point);

    /// <summary>As <see cref="Get(string?, Action{Sprite?})"/>, the picture sampled with <paramref name="filter"/> when drawn scaled.</summary>
    public static void Get(string? url, Action<Sprite?> callback, TextureFilter filter)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Printf.LogWarning($"图片地址无效：{url}");
            DelayInvoke.WaitforEndofFrame(() => callback(null));
            return;
        }

        NetRequest.Instance.StartRoutine(NetRequest.Instance.Inst_GetBounded(uri.AbsoluteUri, MaxBytes, request =>
        {
            if (request.responseCode is < 200 or > 299)
            {
                Printf.LogWarning($"图片下载失败：HTTP {request.responseCode}");
                callback(null);
                return;
            }

            callback(ToSprite(request.data, uri.AbsolutePath, filter));
        }, _ => callback(null)));
    }

    /// <summary>The sprite of encoded picture bytes (lower-left pivot), or null for bytes that are no picture or decode too large.</summary>
    public static Sprite? ToSprite(byte[] bytes, string name = "", TextureFilter filter = TextureFilter.Point)
    {
        if (!FitsDecoded(bytes) || NetImage.Decode(bytes) is not { } image)
        {
            Printf.LogWarning($"图片无法解码：{name}");
            return null;
        }

        var texture = new Texture2D(image.width, image.height, image.pixels, name) { Filter = filter };
        return Sprite.FromTexture(texture, Vector2.Zero, name);
    }

    // The decoded size is read from the header before anything is decoded.
    private static bool FitsDecoded(byte[] bytes)
    {
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes));
            return info is { } known && (long)known.Width * known.Height * 4 <= MaxBytes;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return false;
        }
    }
}

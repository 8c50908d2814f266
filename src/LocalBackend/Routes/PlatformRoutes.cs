using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The stand-in social platform at the root, "/sdk/{wechat|qq}/…": an authorisation makes the platform
/// account of a nickname on first use (and only then answers its secret); a code request trades the
/// secret for a one-time login code of five minutes that "/user/bwxlogin" takes in X-Platform-Code.
/// </summary>
public static class PlatformRoutes
{
    public const int MaxNickname = 32;

    public static void Map(WebApplication app)
    {
        app.MapPost("/sdk/{platform}/authorize", async (string platform, HttpRequest request, BackendStore store) =>
        {
            if (platform is not ("wechat" or "qq") || await JsonText.ReadObjectAsync(request) is not { } body
                || JsonText.StringOf(body, "nickname") is not { Length: > 0 and <= MaxNickname } nickname || nickname.Any(char.IsControl))
            {
                return JsonText.BadRequest();
            }

            var account = store.AuthorizePlatform(platform, nickname);
            var msg = new JsonObject { ["openid"] = account.OpenId, ["nickname"] = account.Nickname };
            if (account.Secret is { } secret)
            {
                msg["secret"] = secret;
            }

            return JsonText.Ok(msg);
        });

        app.MapPost("/sdk/{platform}/code", async (string platform, HttpRequest request, BackendStore store) =>
        {
            if (platform is not ("wechat" or "qq") || await JsonText.ReadObjectAsync(request) is not { } body
                || JsonText.StringOf(body, "openid") is not { Length: > 0 and <= 128 } openId || JsonText.StringOf(body, "secret") is not { Length: > 0 and <= 256 } secret)
            {
                return JsonText.BadRequest();
            }

            return store.IssuePlatformCode(platform, openId, secret) is { } code
                ? JsonText.Ok(new JsonObject { ["code"] = code })
                : JsonText.Fail("-403", "unknown platform account or wrong secret");
        });
    }
}

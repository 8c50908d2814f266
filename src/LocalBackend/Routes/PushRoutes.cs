using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The push-message server under /push: two form posts whose field "data" holds a JSON object;
/// the replies are envelopes.
/// </summary>
public static class PushRoutes
{
    public static void Map(WebApplication app)
    {
        var push = app.MapGroup("/push");

        push.MapPost("/user/getmsgpush", async (HttpRequest request, BackendStore store) =>
        {
            if (await DataOf(request) is not { } data || JsonText.StringOf(data, "userid") is not { } user || !Checks.AccountId().IsMatch(user))
            {
                return JsonText.BadRequest();
            }

            if (store.NewestPushMessage(user) is not { } message)
            {
                return JsonText.Fail("-1", "no push message");
            }

            var english = string.Equals(JsonText.StringOf(data, "language"), "EN", StringComparison.Ordinal);
            return JsonText.Ok(new JsonObject
            {
                ["msgid"] = message.MsgId,
                ["msgType"] = message.MsgType,
                ["msgInfo"] = english ? message.InfoEn : message.InfoCh,
                ["msgUrl"] = message.MsgUrl,
            });
        });

        push.MapPost("/user/insertmsgpush", async (HttpRequest request, BackendStore store) =>
        {
            if (await DataOf(request) is not { } data || JsonText.StringOf(data, "userid") is not { } user || !Checks.AccountId().IsMatch(user)
                || JsonText.StringOf(data, "msgid") is not { Length: > 0 and <= 64 } msgId)
            {
                return JsonText.BadRequest();
            }

            return await store.ConfirmPushMessageAsync(msgId, user) ? JsonText.Ok() : JsonText.Fail("-404", "unknown message");
        });
    }

    // The field "data" of a URL-encoded or multipart form, read as a JSON object.
    private static async Task<JsonObject?> DataOf(HttpRequest request)
    {
        if (!request.HasFormContentType)
        {
            return null;
        }

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync();
        }
        catch (Exception e) when (e is InvalidDataException or (IOException and not BadHttpRequestException))
        {
            // A damaged multipart body (no boundary, cut short, bad section headers) is bad input like any other.
            // A body over the size limit stays the server's 413.
            return null;
        }

        if (form["data"] is not { Count: 1 } field || field[0] is not { } text)
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

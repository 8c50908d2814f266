using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The "sysmail" group's player side: the mails meant for a player, and the player's mail states, which
/// only ever move forward.
/// </summary>
public static class SysmailRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        // Public for the start-up's version-update query (an empty id), else the caller's own mails.
        tamsk.MapPost("/sysmail/getByCondition", async (HttpContext http, BackendStore store) =>
        {
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id
                || (id.Length > 0 && !Checks.AccountId().IsMatch(id))
                || Whole(body, "level") is not { } level || level is < 0 or > 9999
                || Whole(body, "version") is not { } version || version is < 0 or > 9_999_999_999)
            {
                return JsonText.BadRequest();
            }

            if (id.Length > 0 && await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            // Seeded mails write their pictures and links under "{base}", the stand-in's own address.
            var own = NoticeRoutes.OwnBase(http);
            var mails = new JsonArray();
            foreach (var mail in store.MailsFor(id, level, version))
            {
                if (JsonText.StringOf(mail, "contents") is { } contents)
                {
                    mail["contents"] = contents.Replace("{base}", own, StringComparison.Ordinal);
                }

                mails.Add(mail);
            }

            return JsonText.Ok(mails);
        });

        tamsk.MapGet("/sysmail/getUserMailState", async (HttpContext http, BackendStore store) =>
        {
            if (FriendRoutes.One(http.Request, "id") is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            return await Caller.OwnAsync(http, id) ?? JsonText.Ok(store.MailStatesOf(id));
        });

        tamsk.MapPost("/sysmail/insertUserMailState", (HttpContext http, BackendStore store) => WriteState(http, store));
        tamsk.MapPost("/sysmail/updateUserMailState", (HttpContext http, BackendStore store) => WriteState(http, store));
    }

    // Insert and update take the same four keys and the same forward-only rule.
    private static async Task<IResult> WriteState(HttpContext http, BackendStore store)
    {
        if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id)
            || JsonText.StringOf(body, "mail_id") is not { } mailId || !Checks.MailId().IsMatch(mailId)
            || Truth(body, "is_get_enclosure") is not { } claimed
            || JsonText.StringOf(body, "mail_state") is not { } state || !BackendStore.MailStates.Contains(state))
        {
            return JsonText.BadRequest();
        }

        if (await Caller.OwnAsync(http, id) is { } refused)
        {
            return refused;
        }

        return await store.WriteMailStateAsync(id, mailId, claimed, state) == MailStateWrite.UnknownMail
            ? JsonText.Fail("-404", "unknown mail")
            : JsonText.Ok();
    }

    private static long? Whole(JsonObject body, string key) =>
        body[key] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out long number) ? number : null;

    // A truth value, written as true/false or as a text holding one.
    private static bool? Truth(JsonObject body, string key) => body[key] switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.True => true,
        JsonValue v when v.GetValueKind() == JsonValueKind.False => false,
        JsonValue v when v.GetValueKind() == JsonValueKind.String && bool.TryParse(v.GetValue<string>(), out var b) => b,
        _ => null,
    };
}

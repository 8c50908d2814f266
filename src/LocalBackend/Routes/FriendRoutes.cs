/*
 * Maps the contact list's routes and the player search onto the store. List, add, update and
 * remove check the ids' form, then let Caller.OwnAsync refuse a caller before the store is
 * touched. Add and update share Write and differ only in its requireKnown flag; the search asks
 * for no owner.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "friend" group: the contact list, adding, updating and removing a contact, and the player search.</summary>
public static class FriendRoutes
{
    public const int MaxSearchText = 32;

    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapGet("/friend/getlist", async (HttpContext http, BackendStore store) =>
        {
            if (One(http.Request, "id") is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            // A refusal wins; the list is read only when OwnAsync returns null.
            return await Caller.OwnAsync(http, id) ?? JsonText.Ok(store.FriendList(id));
        });

        tamsk.MapPost("/friend/add", (HttpContext http, BackendStore store) => Write(http, store, requireKnown: true));
        tamsk.MapPost("/friend/update", (HttpContext http, BackendStore store) => Write(http, store, requireKnown: false));

        tamsk.MapGet("/friend/remove", async (HttpContext http, BackendStore store) =>
        {
            if (One(http.Request, "id") is not { } id || !Checks.AccountId().IsMatch(id)
                || One(http.Request, "friend_id") is not { } friendId || !Checks.AccountId().IsMatch(friendId))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            await store.RemoveFriendAsync(id, friendId);
            return JsonText.Ok();
        });

        tamsk.MapGet("/friend/search", (HttpContext http, BackendStore store) =>
        {
            // The limit counts the text before trimming, so 30 letters with 3 spaces make 33 and
            // are refused; a text of spaces alone is refused too.
            if (One(http.Request, "playername") is not { } text || text.Trim().Length == 0 || text.Length > MaxSearchText)
            {
                return JsonText.BadRequest("the name must have 1 to 32 characters");
            }

            return JsonText.Ok(store.SearchPlayers(text.Trim()));
        });
    }

    // Add and update take the same five keys; add also wants the contact to be a known account.
    private static async Task<IResult> Write(HttpContext http, BackendStore store, bool requireKnown)
    {
        // An account cannot be its own contact, the count may be 0 but not negative, and the type
        // must be 0, 1 or 2. The update time is limited in length only and stored as sent.
        if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id)
            || JsonText.StringOf(body, "friend_id") is not { } friendId || !Checks.AccountId().IsMatch(friendId) || friendId == id
            || JsonText.StringOf(body, "update_time") is not { Length: <= 32 } updateTime
            || Number(body, "new_msg_count") is not { } count || count < 0 || Number(body, "friend_type") is not { } type || type is < 0 or > 2)
        {
            return JsonText.BadRequest();
        }

        if (await Caller.OwnAsync(http, id) is { } refused)
        {
            return refused;
        }

        // This follows the owner check, so a refused caller does not learn here whether the other
        // account exists.
        if (requireKnown && !store.HasAccount(friendId))
        {
            return JsonText.Fail("-404", "unknown player");
        }

        await store.UpsertFriendAsync(new FriendRow(id, friendId, updateTime, count, type));
        return JsonText.Ok();
    }

    /// <summary>
    /// Null for a missing key, a string such as "3", a fraction or a number beyond int, so Write
    /// refuses these instead of reading them as 0.
    /// </summary>
    private static int? Number(JsonObject body, string key) =>
        body[key] is JsonValue value && value.TryGetValue(out int number) ? number : null;

    /// <summary>
    /// Null when the key is missing or repeated: "?id=1&amp;id=2" gives no value rather than the
    /// first.
    /// </summary>
    internal static string? One(HttpRequest request, string key) =>
        request.Query.TryGetValue(key, out var values) && values.Count == 1 ? values[0] : null;
}

/*
 * Lets operators list, add, update and delete system mails. Each handler asks OperatorAccess first
 * and answers Refused before it looks at the input. Add and update then share Problem, which
 * returns the first fault found as the reply's text, or null to let the mail through to the store.
 * Problem only inspects: the mail is passed on in the form it was sent.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The "sysmail" group's operator side: listing, adding, updating and deleting mails. Each needs operator rights
/// (<see cref="OperatorAccess"/>), and a mail is checked before it is stored.
/// </summary>
public static partial class SysmailOperatorRoutes
{
    /// <summary>
    /// The upper bound is inclusive. The message in Problem spells out 1000000 itself, so change
    /// both together.
    /// </summary>
    public const int MaxAttachmentCount = 1_000_000;

    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapGet("/sysmail/getList", (HttpContext http, BackendStore store, OperatorAccess access) =>
            access.Allows(http, store) ? JsonText.Ok(store.AllMailsNewestFirst()) : Refused());

        tamsk.MapPost("/sysmail/addSysMail", async (HttpContext http, BackendStore store, OperatorAccess access) =>
        {
            if (!access.Allows(http, store))
            {
                return Refused();
            }

            if (await JsonText.ReadObjectAsync(http.Request) is not { } mail)
            {
                return JsonText.BadRequest();
            }

            if (Problem(mail, store) is { } problem)
            {
                return JsonText.BadRequest(problem);
            }

            // Problem has already shown that mail_id is present and well formed, which is why the
            // null-forgiving mark holds. Keep this after that check.
            var id = JsonText.StringOf(mail, "mail_id")!;
            if (store.HasMail(id))
            {
                return JsonText.Fail("-409", "a mail of that id exists");
            }

            await store.AddMailAsync(mail);
            return JsonText.Ok();
        });

        tamsk.MapPost("/sysmail/updateSysMail", async (HttpContext http, BackendStore store, OperatorAccess access) =>
        {
            if (!access.Allows(http, store))
            {
                return Refused();
            }

            if (await JsonText.ReadObjectAsync(http.Request) is not { } mail)
            {
                return JsonText.BadRequest();
            }

            if (Problem(mail, store) is { } problem)
            {
                return JsonText.BadRequest(problem);
            }

            // No lookup comes first as in the add route; a false result from the store is what
            // tells that the mail is unknown.
            return await store.UpdateMailAsync(mail) ? JsonText.Ok() : JsonText.Fail("-404", "unknown mail");
        });

        tamsk.MapGet("/sysmail/delSysMail", async (HttpContext http, BackendStore store, OperatorAccess access) =>
        {
            if (!access.Allows(http, store))
            {
                return Refused();
            }

            // The "is var ids" part always matches and serves to name the split list for use
            // below. One malformed id, such as the empty piece in "x,,y", refuses the whole
            // request before anything is deleted.
            if (FriendRoutes.One(http.Request, "mail_ids") is not { Length: > 0 } text
                || text.Split(',') is var ids && !ids.All(id => Checks.MailId().IsMatch(id)))
            {
                return JsonText.BadRequest();
            }

            await store.DeleteMailsAsync(ids);
            return JsonText.Ok();
        });
    }

    private static IResult Refused() => JsonText.Fail("-403", "operator rights needed");

    /// <summary>What is wrong with a mail an operator sends, or null when it may be stored.</summary>
    public static string? Problem(JsonObject? mail, BackendStore store)
    {
        if (mail is null)
        {
            return "bad mail";
        }

        if (JsonText.StringOf(mail, "mail_id") is not { } id || !Checks.MailId().IsMatch(id))
        {
            return "mail_id must be 32 lower-case hex digits";
        }

        if (!store.HasValidTime(mail))
        {
            return "mail_valid_time must read as yyyy/MM/dd HH:mm:ss";
        }

        if (JsonText.StringOf(mail, "mail_type") is not ("UserMail" or "VersionUpdate"))
        {
            return "mail_type must be UserMail or VersionUpdate";
        }

        // A null from List means the field is neither a list nor text holding one. A missing list
        // is empty and passes, as does a block without Image or Url.
        if (List(mail, "contents") is not { } blocks || blocks.Any(b => b is not JsonObject block
            || !Address(JsonText.StringOf(block, "Image")) || !Address(JsonText.StringOf(block, "Url"))))
        {
            return "every block's Image and Url must be an absolute http or https address, or empty";
        }

        // ItemCount must be a JSON integer, so 5 passes but "5" in quotes does not; 0 and 1000001
        // fall outside the range.
        if (List(mail, "enclosure") is not { } items || items.Any(i => i is not JsonObject item
            || JsonText.StringOf(item, "ItemID") is not { } itemId || !ItemId().IsMatch(itemId)
            || item["ItemCount"] is not JsonValue count || !count.TryGetValue(out int n) || n is < 1 or > MaxAttachmentCount))
        {
            return "every attachment needs an ItemID Item<digits> and a count from 1 to 1000000";
        }

        return null;
    }

    // A list given as itself or as a text holding it; a missing one is empty.
    private static JsonArray? List(JsonObject mail, string key)
    {
        // The indexer gives null both for an absent key and for a JSON null, so the two count as
        // an empty list.
        switch (mail[key])
        {
            case null:
                return [];
            case JsonArray list:
                return list;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                try
                {
                    // Text such as "[]" gives an array, whereas "{}" parses but is no array, so
                    // the cast yields null and the caller reports a fault.
                    return JsonNode.Parse(value.GetValue<string>()) as JsonArray;
                }
                catch (JsonException)
                {
                    // Malformed text becomes null too, so the operator gets the field's message
                    // and the exception goes no further.
                    return null;
                }

            default:
                return null;
        }
    }

    /// <summary>
    /// Being absolute is not enough, since file and mailto addresses are absolute as well; the
    /// scheme test keeps those out.
    /// </summary>
    private static bool Address(string? text) =>
        string.IsNullOrEmpty(text) || (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));

    /// <summary>
    /// One to six digits must follow: "Item7" and "Item000123" match, "Item" and "Item1234567" do
    /// not.
    /// </summary>
    [GeneratedRegex("^Item[0-9]{1,6}$")]
    private static partial Regex ItemId();
}

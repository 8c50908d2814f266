/*
 * Reads and writes purchase records as JSON text per account. Insert stores the whole body under
 * its "productid", and selectPayTools parses the stored texts back into one array. In both routes
 * the account is taken from "productid" and checked by Caller.OwnAsync before the store is used.
 */
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "paytool" group: the player's purchase records, fetched and stored as the client keeps them.</summary>
public static class PaytoolRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        // "productid" holds the user id here.
        tamsk.MapGet("/paytool/selectPayTools", async (HttpRequest request, BackendStore store) =>
        {
            var ids = request.Query["productid"];
            if (ids.Count != 1 || ids[0] is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(request.HttpContext, id) is { } refused)
            {
                return refused;
            }

            // Parsing each stored text puts objects into the array; adding the text itself would
            // send quoted strings.
            var records = new System.Text.Json.Nodes.JsonArray();
            foreach (var json in store.PurchaseRecords(id))
            {
                records.Add(BackendStore.ParseObject(json));
            }

            return JsonText.Ok(records);
        });

        // The record's id must be the caller's own: "{account}-{product}".
        tamsk.MapPost("/paytool/insert", async (HttpRequest request, BackendStore store) =>
        {
            if (await JsonText.ReadObjectAsync(request) is not { } body || JsonText.StringOf(body, "productid") is not { } productId)
            {
                return JsonText.BadRequest();
            }

            // Only the first dash splits, so a product may contain dashes: "a-b-c" gives dash 1
            // and account "a". A missing or leading dash leaves the account empty, and a trailing
            // one means no product.
            var dash = productId.IndexOf('-', StringComparison.Ordinal);
            var account = dash > 0 ? productId[..dash] : "";
            if (!Checks.AccountId().IsMatch(account) || dash == productId.Length - 1)
            {
                return JsonText.Fail("-403", "not your record");
            }

            if (await Caller.OwnAsync(request.HttpContext, account) is { } refused)
            {
                return refused;
            }

            await store.SavePurchaseRecordAsync(productId, account, body.ToJsonString());
            return JsonText.Ok();
        });
    }
}

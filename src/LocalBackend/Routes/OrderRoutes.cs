/*
 * Stores order records sent by the client and answers how much an account has spent in the month.
 * Both routes check the input's form, then let Caller.OwnAsync refuse a caller who may not act for
 * the id, and only then touch the store.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "orders" group: the order records the client reports, and the month's spending from the backend's own orders.</summary>
public static class OrderRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapPost("/orders/neworder", async (HttpContext http, BackendStore store) =>
        {
            // The amount must be a JSON number that fits a long: 648 passes, "648" in quotes and
            // 6.48 do not. The product id may not be empty, while purchaseid and platform may be,
            // but neither may be null.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id)
                || JsonText.StringOf(body, "productid") is not { Length: > 0 and <= 64 } productId
                || body["amount"] is not JsonValue amount || amount.GetValueKind() != JsonValueKind.Number || !amount.TryGetValue(out long money)
                || JsonText.StringOf(body, "purchaseid") is not { Length: <= 64 } purchaseId
                || JsonText.StringOf(body, "platform") is not { Length: <= 32 } platform)
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            await store.SaveOrderRecordAsync(id, productId, money, purchaseId, platform);
            return JsonText.Ok();
        });

        tamsk.MapGet("/orders/queryamount", async (HttpContext http, BackendStore store) =>
        {
            if (FriendRoutes.One(http.Request, "id") is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            // OwnAsync gives null when it has no objection, so the sum is computed only for a
            // permitted caller.
            return await Caller.OwnAsync(http, id) ?? JsonText.Ok(new JsonObject { ["fullamount"] = store.MonthAmount(id) });
        });
    }
}

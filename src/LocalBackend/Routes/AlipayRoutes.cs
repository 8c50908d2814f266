/*
 * Carries a purchase from the browser page to its delivery in the game, with the state kept in
 * BackendStore. PageAsync issues a nonce and puts it in both forms, and PayAsync or CancelAsync
 * hands it back to the store. The game's side then lists pending orders through getPayStatus,
 * confirms one through newtoQuery and marks goods delivered through updatePayStatus. The browser
 * actions answer with HTML from Page, the game's routes with JSON.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using LocalBackend.Hosting;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The "alipay" group, a stand-in for the payment channel: the payment page that the system browser opens (at /tamsk and
/// at the root), its pay and cancel actions with a single-use nonce, the pending orders, their confirmation and their
/// delivery mark. An order is paid only through the page's action or the test surface, and delivered once.
/// </summary>
public static partial class AlipayRoutes
{
    /// <summary>
    /// Blocks scripts and outside resources; the inline style and the two same-origin forms that
    /// the page uses are the exceptions, so new kinds of content need a change here too.
    /// </summary>
    public const string PagePolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'";

    /// <summary>
    /// Nine digits cap the value at 999999999, which fits an int, so ids that pass can be parsed
    /// without overflow.
    /// </summary>
    [GeneratedRegex("^[0-9]{1,9}$")]
    public static partial Regex GoodsId();

    public static void Map(RouteGroupBuilder tamsk, WebApplication app)
    {
        // The page works under both mounts because its form actions are relative: from
        // /tamsk/alipay/paypage, "paypage/pay" resolves to /tamsk/alipay/paypage/pay, and from
        // /alipay/paypage to /alipay/paypage/pay.
        foreach (var builder in new IEndpointRouteBuilder[] { tamsk, app })
        {
            builder.MapGet("/alipay/paypage", PageAsync);
            builder.MapPost("/alipay/paypage/pay", PayAsync);
            builder.MapPost("/alipay/paypage/cancel", CancelAsync);
        }

        tamsk.MapGet("/alipay/getPayStatus", async (HttpContext http, BackendStore store) =>
        {
            if (FriendRoutes.One(http.Request, "userid") is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            // A null result means the caller may go on; anything else is the finished refusal to
            // return.
            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            var orders = store.PendingOrders(id);
            if (orders.Count == 0)
            {
                return JsonText.Fail("-1", "nothing paid");
            }

            return JsonText.Ok(new JsonArray([.. orders.Select(o => (JsonNode)new JsonObject
            {
                // The store holds goods ids as strings, but this reply carries them as JSON
                // numbers.
                ["orderid"] = o.OrderId, ["goodsid"] = long.Parse(o.GoodsId, CultureInfo.InvariantCulture), ["alipayid"] = o.AlipayId,
            })]));
        });

        tamsk.MapPost("/alipay/newtoQuery", async (HttpContext http, BackendStore store) =>
        {
            // Here goodsid must be a JSON number that fits a positive int: "12", 0, 1.5 and
            // 3000000000 all get a bad request. The updatePayStatus route takes its goodsid as a
            // string instead.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "orderid") is not { Length: > 0 and <= 64 } orderId
                || body["goodsid"] is not JsonValue goods || goods.GetValueKind() != JsonValueKind.Number || !goods.TryGetValue(out int goodsId) || goodsId <= 0
                || JsonText.StringOf(body, "alipayid") is not { Length: > 0 and <= 64 } alipayId)
            {
                return JsonText.BadRequest();
            }

            if (SessionAccount(http, store) is { Refused: { } refused })
            {
                return refused;
            }

            var account = SessionAccount(http, store).Account;
            // The id goes back to a culture-independent string to match the store's keys. The
            // success reply names it "goodid", without the s of the request's field.
            return await store.ConfirmOrderAsync(account, orderId, goodsId.ToString(CultureInfo.InvariantCulture), alipayId) switch
            {
                ConfirmResult.Confirmed => Results.Text(
                    new JsonObject { ["code"] = "0", ["msg"] = "success", ["data"] = new JsonObject { ["goodid"] = goodsId } }.ToJsonString(JsonText.Options),
                    JsonText.ContentType),
                ConfirmResult.Delivered => JsonText.Fail("-409", "order already delivered"),
                _ => JsonText.Fail("-404", "unknown order"),
            };
        });

        tamsk.MapPost("/alipay/updatePayStatus", async (HttpContext http, BackendStore store) =>
        {
            // Several products come as one comma-separated string: "12,7" gives two ids, while
            // "12,,7" is refused because the empty piece fails the pattern.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "userid") is not { } id || !Checks.AccountId().IsMatch(id)
                || JsonText.StringOf(body, "goodsid") is not { Length: > 0 and <= 200 } joined
                || joined.Split(',') is not { } goodsIds || !goodsIds.All(g => GoodsId().IsMatch(g)))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            return await store.DeliverAsync(id, goodsIds) ? JsonText.Ok() : JsonText.Fail("-409", "nothing to deliver");
        });
    }

    // The caller's account for routes whose body names none: the live session's; with sessions not required and none
    // sent, null (any account).
    private static (string? Account, IResult? Refused) SessionAccount(HttpContext http, BackendStore store)
    {
        // A banned session is refused here even when sessions are not required, whereas
        // Caller.OwnAsync lets the call through in that mode before it looks at the session.
        if (Caller.Live(http, store) is var (_, session))
        {
            return session.Restricted ? (null, JsonText.Fail("-403", "account banned")) : (session.AccountId, null);
        }

        return http.RequestServices.GetRequiredService<BackendSwitches>().RequireSession ? (null, JsonText.Fail("-401", "not logged in")) : (null, null);
    }

    private static async Task<IResult> PageAsync(HttpContext http, BackendStore store)
    {
        if (Known(store, FriendRoutes.One(http.Request, "userid"), FriendRoutes.One(http.Request, "goodsid")) is not var (user, goods))
        {
            return Page(http, StatusCodes.Status404NotFound, "无效订单 / Invalid order", "没有这个用户或商品。 No such user or product.");
        }

        // Issued only after the user and product are known. Both forms carry this one nonce, so
        // paying and cancelling compete for the same single use.
        var nonce = await store.IssuePayNonceAsync(user, goods.GoodsId);
        var form = $"<input type=\"hidden\" name=\"userid\" value=\"{Html(user)}\"><input type=\"hidden\" name=\"goodsid\" value=\"{Html(goods.GoodsId)}\">"
            + $"<input type=\"hidden\" name=\"nonce\" value=\"{Html(nonce)}\">";
        // This markup goes out raw, so each text value put into it has to pass through Html first.
        var body = $"<p class=\"item\">{Html(goods.NameCh)} / {Html(goods.NameEn)}</p>"
            + $"<p class=\"price\">￥{goods.Price.ToString(CultureInfo.InvariantCulture)}</p><p>用户 User: {Html(user)}</p>"
            + $"<form method=\"post\" action=\"paypage/pay\">{form}<button type=\"submit\">支付 / Pay</button></form>"
            + $"<form method=\"post\" action=\"paypage/cancel\">{form}<button type=\"submit\">取消 / Cancel</button></form>";
        return Page(http, StatusCodes.Status200OK, "支付 / Payment", body, raw: true);
    }

    private static async Task<IResult> PayAsync(HttpContext http, BackendStore store)
    {
        // The conditions run left to right and the nonce comes last, so a malformed form or an
        // unknown product ends the request without spending it.
        if (await FormOf(http) is not var (user, goodsId, nonce) || Known(store, user, goodsId) is null
            || await store.PayWithNonceAsync(nonce, user, goodsId) is null)
        {
            return Page(http, StatusCodes.Status400BadRequest, "支付链接已失效 / Link expired", "请回到游戏重新购买。 Buy again in the game.");
        }

        return Page(http, StatusCodes.Status200OK, "支付成功 / Paid", "请回到游戏领取商品。 Return to the game to receive the product.");
    }

    // Cancelling uses the nonce up, so the page cannot pay afterwards.
    private static async Task<IResult> CancelAsync(HttpContext http, BackendStore store)
    {
        // A form that cannot be read is ignored, and the reply is the same cancelled page either
        // way.
        if (await FormOf(http) is var (user, goodsId, nonce))
        {
            await store.CancelNonceAsync(nonce, user, goodsId);
        }

        return Page(http, StatusCodes.Status200OK, "已取消 / Cancelled", "没有扣款。 Nothing was charged.");
    }

    /// <summary>
    /// The format checks come before the store look-ups, so malformed ids never reach the store
    /// from here; null covers a bad id, an unknown account and an unknown product alike.
    /// </summary>
    private static (string User, GoodsRow Goods)? Known(BackendStore store, string? user, string? goodsId) =>
        user is not null && Checks.AccountId().IsMatch(user) && goodsId is not null && GoodsId().IsMatch(goodsId) && store.HasAccount(user)
        && store.Goods(goodsId) is { } goods
            ? (user, goods)
            : null;

    private static async Task<(string User, string GoodsId, string Nonce)?> FormOf(HttpContext http)
    {
        // ReadFormAsync throws when the content type is not a form, so this turns such a request
        // into null.
        if (!http.Request.HasFormContentType)
        {
            return null;
        }

        var form = await http.Request.ReadFormAsync();
        // A count of exactly 1 rejects both a missing and a repeated field. The user and product
        // ids are not checked for format here; PayAsync leaves that to Known.
        return form["userid"] is { Count: 1 } user && form["goodsid"] is { Count: 1 } goods && form["nonce"] is { Count: 1 } nonce
            && nonce[0] is { Length: > 0 and <= 64 }
            ? (user[0]!, goods[0]!, nonce[0]!)
            : null;
    }

    private static string Html(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// With raw false the body is encoded and wrapped in a paragraph; with raw true it is inserted
    /// as it is, and the caller answers for its encoding. The title is encoded in both cases.
    /// </summary>
    private static IResult Page(HttpContext http, int status, string title, string body, bool raw = false)
    {
        http.Response.Headers["Content-Security-Policy"] = PagePolicy;
        var content = raw ? body : $"<p>{Html(body)}</p>";
        var html = $"<!DOCTYPE html><html lang=\"zh\"><head><meta charset=\"utf-8\"><title>{Html(title)}</title>"
            + "<style>body{font-family:sans-serif;text-align:center;margin-top:4em}.price{font-size:2em}button{font-size:1.2em;margin:.5em}</style></head>"
            + $"<body><h1>{Html(title)}</h1>{content}</body></html>";
        return Results.Text(html, "text/html; charset=utf-8", statusCode: status);
    }
}

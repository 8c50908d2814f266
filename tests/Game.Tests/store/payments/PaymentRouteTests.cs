/*
 * Checks the payment routes of a backend started afresh for each test and seeded with two
 * products. One group of tests acts as the browser: it fetches the payment page, takes the nonce
 * from it and posts a payment or a cancellation. The other acts as the logged-in game, which lists
 * paid orders, confirms them and marks them delivered. The backend's store is read directly at the
 * end to see which orders and states resulted.
 */
using System.Net;
using System.Text.Json.Nodes;
using Game.Tests.app.account;
using static Game.Tests.app.account.AccountBackend;

namespace Game.Tests.store.payments;

/// <summary>The stand-in's payment channel over loopback: the payment page, paid orders, confirmation, delivery, the month's spending.</summary>
public sealed class PaymentRouteTests : IAsyncLifetime
{
    private const string Adult = "100101";
    private AccountBackend _backend = null!;

    public async Task InitializeAsync()
    {
        _backend = await StartAsync();
        // The first product's names hold angle brackets and an ampersand so that the page test can
        // see them encoded. The prices 6 and 30 are the ones the monthly sum adds up.
        await _backend.Host.Store.InjectAsync("""
            {"products":[{"goods_id":"1001","product_id":"PayProduct001","name_ch":"一袋<钻石>","name_en":"Pouch & Co","price":6},
                         {"goods_id":"1008","product_id":"PayProduct008","name_ch":"观测月卡","name_en":"Monthly Pass","price":30}]}
            """);
    }

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private static FormUrlEncodedContent Form(string user, string goods, string nonce) =>
        new([new("userid", user), new("goodsid", goods), new("nonce", nonce)]);

    /// <summary>
    /// Gives an empty string when the page has no nonce field, as an unmatched group has an empty
    /// value.
    /// </summary>
    private static string NonceOf(string page) =>
        System.Text.RegularExpressions.Regex.Match(page, "name=\"nonce\" value=\"([^\"]+)\"").Groups[1].Value;

    /// <summary>
    /// The page answers under both paths, and its pay and cancel actions are reached below the same
    /// path it was fetched from.
    /// </summary>
    [Theory]
    [InlineData("/tamsk/alipay/paypage")]
    [InlineData("/alipay/paypage")]
    public async Task The_page_shows_the_product_encoded_and_pays_once_with_its_nonce(string path)
    {
        var browser = _backend.Client();
        using var page = await browser.GetAsync($"{path}?userid={Adult}&goodsid=1001");
        var html = await page.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        // The header forbids scripts and outside content, and lets the form be sent only to the
        // page's own origin.
        Assert.Equal("default-src 'none'; style-src 'unsafe-inline'; form-action 'self'", page.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Contains("一袋&lt;钻石&gt; / Pouch &amp; Co", html, StringComparison.Ordinal);
        Assert.Contains("￥6", html, StringComparison.Ordinal);
        Assert.Contains("支付 / Pay", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);

        var nonce = NonceOf(html);
        using var paid = await browser.PostAsync(path + "/pay", Form(Adult, "1001", nonce));
        Assert.Contains("支付成功", await paid.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The same form is sent a second time: a nonce is used up by its first payment, so a
        // repeated click cannot create another order.
        using var again = await browser.PostAsync(path + "/pay", Form(Adult, "1001", nonce));
        Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);

        using var cancelPage = await browser.GetAsync($"{path}?userid={Adult}&goodsid=1001");
        var cancelled = NonceOf(await cancelPage.Content.ReadAsStringAsync());
        // Cancelling uses up the nonce too, so the payment that follows with it is refused.
        using var cancel = await browser.PostAsync(path + "/cancel", Form(Adult, "1001", cancelled));
        using var afterCancel = await browser.PostAsync(path + "/pay", Form(Adult, "1001", cancelled));
        Assert.Equal(HttpStatusCode.BadRequest, afterCancel.StatusCode);
        // A nonce belongs to the product its page was opened for: this one was issued for 1001 and
        // is refused for 1008.
        using var otherGoods = await browser.PostAsync(path + "/pay", Form(Adult, "1008", NonceOf(await (await browser.GetAsync($"{path}?userid={Adult}&goodsid=1001")).Content.ReadAsStringAsync())));
        Assert.Equal(HttpStatusCode.BadRequest, otherGoods.StatusCode);

        // Of the four payment attempts only the first leaves an order, and the cancelled page
        // leaves none.
        Assert.Equal(["paid"], _backend.Host.Store.OrderStates(Adult));
    }

    /// <summary>
    /// A known user with an unknown product, an unknown user with a known product, and a user id
    /// with markup characters, which is escaped for the query. All three get the same 404 page.
    /// </summary>
    [Theory]
    [InlineData("100101", "9999")]
    [InlineData("999999", "1001")]
    [InlineData("1001<b>", "1001")]
    public async Task An_unknown_user_or_product_gets_the_invalid_order_page(string user, string goods)
    {
        using var page = await _backend.Client().GetAsync($"/tamsk/alipay/paypage?userid={Uri.EscapeDataString(user)}&goodsid={goods}");
        Assert.Equal(HttpStatusCode.NotFound, page.StatusCode);
        Assert.Contains("无效订单", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_paid_order_is_listed_until_delivered_confirms_idempotently_and_delivers_once()
    {
        var game = await _backend.LoggedInAsync("adult01", Adult);
        // With nothing paid the answer is the code -1, not an empty list.
        Assert.Equal("-1", Code(await GetAsync(game, $"/tamsk/alipay/getPayStatus?userid={Adult}")));
        // Creates a paid order directly in the store, without the page, and returns its order id.
        var order = await _backend.Host.Store.PayForTestAsync(Adult, "1008");

        var listed = Assert.Single((await GetAsync(game, $"/tamsk/alipay/getPayStatus?userid={Adult}"))["msg"]!.AsArray())!.AsObject();
        // The keys are compared as a sequence, so their order in the reply is checked along with
        // their names.
        Assert.Equal(["orderid", "goodsid", "alipayid"], listed.Select(p => p.Key));
        Assert.Equal((order, 1008), (listed["orderid"]!.GetValue<string>(), listed["goodsid"]!.GetValue<int>()));
        Assert.Matches("^SIM[0-9]{16}$", listed["alipayid"]!.GetValue<string>());

        var query = new JsonObject { ["orderid"] = order, ["goodsid"] = 1008, ["alipayid"] = listed["alipayid"]!.GetValue<string>() };
        var confirmed = await PostAsync(game, "/tamsk/alipay/newtoQuery", query);
        Assert.Equal("""{"code":"0","msg":"success","data":{"goodid":1008}}""", confirmed.ToJsonString());
        // Confirming the same order again succeeds with the same message, so the game may repeat a
        // query whose answer it missed.
        Assert.Equal("success", (await PostAsync(game, "/tamsk/alipay/newtoQuery", query.DeepClone()))["msg"]!.GetValue<string>());
        var wrong = query.DeepClone().AsObject();
        // Has the right form but belongs to no order here. The other account's query below, with
        // correct values, gets the same -404, so the reply does not tell the two cases apart.
        wrong["alipayid"] = "SIM0000000000000000";
        Assert.Equal("-404", Code(await PostAsync(game, "/tamsk/alipay/newtoQuery", wrong)));
        var stranger = await _backend.LoggedInAsync("minor01", "100102");
        Assert.Equal("-404", Code(await PostAsync(stranger, "/tamsk/alipay/newtoQuery", query.DeepClone())));

        // Delivery is marked by product and user, without an order id, and the product id is sent
        // as a string here, while the query sends a number.
        var mark = new JsonObject { ["goodsid"] = "1008", ["userid"] = Adult };
        Assert.Equal("0", Code(await PostAsync(game, "/tamsk/alipay/updatePayStatus", mark)));
        // Once delivered, the order can be neither marked nor confirmed again: both give -409, and
        // it also leaves the list of paid orders.
        Assert.Equal("-409", Code(await PostAsync(game, "/tamsk/alipay/updatePayStatus", mark.DeepClone())));
        Assert.Equal("-409", Code(await PostAsync(game, "/tamsk/alipay/newtoQuery", query.DeepClone())));
        Assert.Equal("-1", Code(await GetAsync(game, $"/tamsk/alipay/getPayStatus?userid={Adult}")));
        Assert.Equal(["delivered"], _backend.Host.Store.OrderStates(Adult));
    }

    [Fact]
    public async Task The_months_spending_sums_the_backends_own_paid_orders_of_the_calendar_month()
    {
        var game = await _backend.LoggedInAsync("adult01", Adult);
        // Order a2 belongs to another account and must not be added to this user's sum.
        await _backend.Host.Store.InjectAsync($$"""
            {"pay_orders":[{"orderid":"a1","account_id":"{{Adult}}","goods_id":"1008","alipayid":"SIM1","amount":30,"state":"delivered","paid_at":"now-30d"},
                           {"orderid":"a2","account_id":"100102","goods_id":"1008","alipayid":"SIM2","amount":30}]}
            """);
        await _backend.Host.Store.PayForTestAsync(Adult, "1001");
        await _backend.Host.Store.PayForTestAsync(Adult, "1008");
        // A client's own record of an order is not what counts.
        await PostAsync(game, "/tamsk/orders/neworder", new JsonObject { ["id"] = Adult, ["productid"] = "PayProduct009", ["amount"] = 198, ["purchaseid"] = "1009", ["platform"] = "AndroidAnthor" });

        var amount = await GetAsync(game, $"/tamsk/orders/queryamount?id={Adult}");
        // 6 + 30 = 36 from the two orders paid just now. The 198 reported by the client is left
        // out of the sum, though the next line shows that it is still kept as a record.
        Assert.Equal("""{"code":"0","msg":{"fullamount":36}}""", amount.ToJsonString());
        Assert.Equal([("PayProduct009", 198L, "1009", "AndroidAnthor")], _backend.Host.Store.OrderRecords(Adult));
    }
}

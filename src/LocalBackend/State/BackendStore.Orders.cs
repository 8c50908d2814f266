using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace LocalBackend.State;

/// <summary>One real-money product the payment page sells, as the products table holds it.</summary>
public sealed record GoodsRow(string GoodsId, string ProductId, string NameCh, string NameEn, int Price);

/// <summary>An order paid or confirmed and not yet delivered.</summary>
public sealed record PendingOrder(string OrderId, string GoodsId, string AlipayId);

/// <summary>What confirming an order came to.</summary>
public enum ConfirmResult
{
    Confirmed,
    Unknown,
    Delivered,
}

/// <summary>
/// The payment stand-in's orders: single-use nonces of the payment page, orders that the page's pay action (or the test
/// surface) marks paid, their confirmation and delivery (each order once), and the order records the client sends.
/// Amounts always come from the products table.
/// </summary>
public sealed partial class BackendStore
{
    private static readonly TimeSpan NonceLife = TimeSpan.FromMinutes(15);

    private const string OrderSchema = """
        CREATE TABLE IF NOT EXISTS pay_orders (
            orderid TEXT PRIMARY KEY, account_id TEXT NOT NULL, goods_id TEXT NOT NULL, alipayid TEXT NOT NULL, amount INTEGER NOT NULL,
            state TEXT NOT NULL, paid_at TEXT NOT NULL, confirmed_at TEXT, delivered_at TEXT);
        CREATE TABLE IF NOT EXISTS pay_nonces (
            nonce_hash TEXT PRIMARY KEY, account_id TEXT NOT NULL, goods_id TEXT NOT NULL, expires TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS order_records (
            account_id TEXT NOT NULL, productid TEXT NOT NULL, amount INTEGER NOT NULL, purchaseid TEXT NOT NULL, platform TEXT NOT NULL, at TEXT NOT NULL);
        """;

    // Fixed-width UTC texts, so that text order is time order.
    private static string UtcText(DateTimeOffset at) => at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>The product sold under the goods id, or null.</summary>
    public GoodsRow? Goods(string goodsId)
    {
        using var db = Open();
        using var command = Command(db, "SELECT goods_id, product_id, name_ch, name_en, price FROM products WHERE goods_id = $g;", ("$g", goodsId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new GoodsRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4)) : null;
    }

    /// <summary>A new single-use nonce for the pay action of one account and goods id; only its hash is kept.</summary>
    public Task<string> IssuePayNonceAsync(string accountId, string goodsId) => Writing((db, tx) =>
    {
        var nonce = Base64Url(RandomNumberGenerator.GetBytes(16));
        Execute(db, "INSERT INTO pay_nonces (nonce_hash, account_id, goods_id, expires) VALUES ($h, $a, $g, $e);",
            ("$h", Sha256(nonce)), ("$a", accountId), ("$g", goodsId), ("$e", UtcText(_clock.GetUtcNow().Add(NonceLife))));
        return nonce;
    });

    /// <summary>
    /// Uses the nonce up and creates the paid order when the nonce is unused, unexpired and was issued for this account and
    /// goods id; the order id, or null.
    /// </summary>
    public Task<string?> PayWithNonceAsync(string nonce, string accountId, string goodsId) => Writing<string?>((db, tx) =>
    {
        var used = Command(db,
            "UPDATE pay_nonces SET used = 1 WHERE nonce_hash = $h AND account_id = $a AND goods_id = $g AND used = 0 AND expires > $now;",
            ("$h", Sha256(nonce)), ("$a", accountId), ("$g", goodsId), ("$now", UtcText(_clock.GetUtcNow())));
        using (used)
        {
            if (used.ExecuteNonQuery() != 1)
            {
                return null;
            }
        }

        return AddPaidOrder(db, accountId, goodsId);
    });

    /// <summary>Uses the nonce up without an order (the page's cancel).</summary>
    public Task CancelNonceAsync(string nonce, string accountId, string goodsId) => Writing((db, tx) =>
    {
        Execute(db, "UPDATE pay_nonces SET used = 1 WHERE nonce_hash = $h AND account_id = $a AND goods_id = $g;",
            ("$h", Sha256(nonce)), ("$a", accountId), ("$g", goodsId));
        return 0;
    });

    /// <summary>A paid order as the page's pay action makes it, without a nonce (the test surface); null for an unknown goods id.</summary>
    public Task<string?> PayForTestAsync(string accountId, string goodsId) => Writing<string?>((db, tx) => AddPaidOrder(db, accountId, goodsId));

    private string? AddPaidOrder(SqliteConnection db, string accountId, string goodsId)
    {
        using var price = Command(db, "SELECT price FROM products WHERE goods_id = $g;", ("$g", goodsId));
        if (price.ExecuteScalar() is not long amount)
        {
            return null;
        }

        var orderId = Guid.NewGuid().ToString("N");
        var alipayId = "SIM" + string.Concat(RandomNumberGenerator.GetBytes(16).Select(b => (char)('0' + (b % 10))));
        Execute(db,
            "INSERT INTO pay_orders (orderid, account_id, goods_id, alipayid, amount, state, paid_at) VALUES ($o, $a, $g, $p, $m, 'paid', $now);",
            ("$o", orderId), ("$a", accountId), ("$g", goodsId), ("$p", alipayId), ("$m", amount), ("$now", UtcText(_clock.GetUtcNow())));
        return orderId;
    }

    /// <summary>The account's orders paid or confirmed and not yet delivered, oldest first.</summary>
    public IReadOnlyList<PendingOrder> PendingOrders(string accountId)
    {
        using var db = Open();
        using var command = Command(db,
            "SELECT orderid, goods_id, alipayid FROM pay_orders WHERE account_id = $a AND state IN ('paid', 'confirmed') ORDER BY paid_at, rowid;",
            ("$a", accountId));
        using var reader = command.ExecuteReader();
        var orders = new List<PendingOrder>();
        while (reader.Read())
        {
            orders.Add(new PendingOrder(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        }

        return orders;
    }

    /// <summary>
    /// Paid becomes confirmed; a confirmed order confirms again; the order must be the account's (any account's when null,
    /// for a stand-in without sessions) with these ids.
    /// </summary>
    public Task<ConfirmResult> ConfirmOrderAsync(string? accountId, string orderId, string goodsId, string alipayId) => Writing((db, tx) =>
    {
        using var state = Command(db, "SELECT state FROM pay_orders WHERE orderid = $o AND ($a IS NULL OR account_id = $a) AND goods_id = $g AND alipayid = $p;",
            ("$o", orderId), ("$a", accountId), ("$g", goodsId), ("$p", alipayId));
        switch (state.ExecuteScalar() as string)
        {
            case null:
                return ConfirmResult.Unknown;
            case "delivered":
                return ConfirmResult.Delivered;
            case "paid":
                Execute(db, "UPDATE pay_orders SET state = 'confirmed', confirmed_at = $now WHERE orderid = $o;", ("$o", orderId), ("$now", UtcText(_clock.GetUtcNow())));
                break;
        }

        return ConfirmResult.Confirmed;
    });

    /// <summary>
    /// Marks, for each goods id, the account's oldest confirmed order of it as delivered. All or nothing: false, and no mark,
    /// when a goods id has no confirmed order left (a second delivery of one order).
    /// </summary>
    public Task<bool> DeliverAsync(string accountId, IReadOnlyList<string> goodsIds) => Writing((db, tx) =>
    {
        foreach (var wanted in goodsIds.GroupBy(g => g, StringComparer.Ordinal))
        {
            using var count = Command(db, "SELECT COUNT(*) FROM pay_orders WHERE account_id = $a AND goods_id = $g AND state = 'confirmed';",
                ("$a", accountId), ("$g", wanted.Key));
            if ((long)count.ExecuteScalar()! < wanted.Count())
            {
                return false;
            }
        }

        foreach (var goodsId in goodsIds)
        {
            Execute(db,
                """
                UPDATE pay_orders SET state = 'delivered', delivered_at = $now WHERE orderid =
                    (SELECT orderid FROM pay_orders WHERE account_id = $a AND goods_id = $g AND state = 'confirmed' ORDER BY paid_at, rowid LIMIT 1);
                """, ("$a", accountId), ("$g", goodsId), ("$now", UtcText(_clock.GetUtcNow())));
        }

        return true;
    });

    /// <summary>The sum of the account's paid orders (paid, confirmed or delivered) in the clock's current local calendar month.</summary>
    public long MonthAmount(string accountId)
    {
        var local = LocalNow();
        var start = new DateTime(local.Year, local.Month, 1, 0, 0, 0, DateTimeKind.Unspecified);
        var zone = _clock.LocalTimeZone;
        var from = new DateTimeOffset(start, zone.GetUtcOffset(start));
        var next = start.AddMonths(1);
        var until = new DateTimeOffset(next, zone.GetUtcOffset(next));
        using var db = Open();
        using var command = Command(db, "SELECT COALESCE(SUM(amount), 0) FROM pay_orders WHERE account_id = $a AND paid_at >= $from AND paid_at < $until;",
            ("$a", accountId), ("$from", UtcText(from)), ("$until", UtcText(until)));
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Keeps an order record as the client reported it.</summary>
    public Task SaveOrderRecordAsync(string accountId, string productId, long amount, string purchaseId, string platform) => Writing((db, tx) =>
    {
        Execute(db, "INSERT INTO order_records (account_id, productid, amount, purchaseid, platform, at) VALUES ($a, $p, $m, $g, $f, $now);",
            ("$a", accountId), ("$p", productId), ("$m", amount), ("$g", purchaseId), ("$f", platform), ("$now", UtcText(_clock.GetUtcNow())));
        return 0;
    });

    /// <summary>The account's order records, oldest first: product id, amount, purchase id, platform.</summary>
    public IReadOnlyList<(string ProductId, long Amount, string PurchaseId, string Platform)> OrderRecords(string accountId)
    {
        using var db = Open();
        using var command = Command(db, "SELECT productid, amount, purchaseid, platform FROM order_records WHERE account_id = $a ORDER BY rowid;", ("$a", accountId));
        using var reader = command.ExecuteReader();
        var records = new List<(string, long, string, string)>();
        while (reader.Read())
        {
            records.Add((reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3)));
        }

        return records;
    }

    /// <summary>The states of the account's orders, oldest first.</summary>
    public IReadOnlyList<string> OrderStates(string accountId)
    {
        using var db = Open();
        using var command = Command(db, "SELECT state FROM pay_orders WHERE account_id = $a ORDER BY paid_at, rowid;", ("$a", accountId));
        using var reader = command.ExecuteReader();
        var states = new List<string>();
        while (reader.Read())
        {
            states.Add(reader.GetString(0));
        }

        return states;
    }
}

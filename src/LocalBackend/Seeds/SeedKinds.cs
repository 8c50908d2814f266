/*
 * Holds the fixed catalogue of tables and columns that a seed file may fill. SeedLoader looks up
 * each top-level member of a file with Find, matches the keys of its rows against the columns of
 * the kind found, and builds the insert statement from the same entry. Names therefore have to
 * agree with the database schema exactly, since they go into the SQL as written. A column's type
 * chooses how its JSON value is checked and converted.
 */
using static LocalBackend.Seeds.SeedColumnType;

namespace LocalBackend.Seeds;

/// <summary>
/// Every kind of row a seed may hold, by the name seed files use (the table's name). A feature that
/// creates a table adds its kind here, with the columns a seed may set.
/// </summary>
public static class SeedKinds
{
    /// <summary>
    /// The third argument of a column is its default, always written as text and converted by the
    /// column's own type: "0" becomes the number 0, and "now" the load time. A candidates row
    /// without "sort" is thus inserted with 0. A column without a default that a row leaves out is
    /// not named in the insert at all, so the table decides its value. Leave a default out here
    /// only if the table accepts that.
    /// </summary>
    public static IReadOnlyList<SeedKind> All { get; } =
    [
        new("accounts", "accounts",
        [
            new("id", Text), new("mac", Text), new("version", Text), new("recordtime", Text),
            new("day_online", Integer), new("month_online", Integer), new("created", Time, "now"), new("last_seen", Time),
            new("username", Text), new("playername", Text), new("platformid", Text), new("source", Text), new("role", Text),
            new("login_count", Integer), new("confirm", Text), new("realname_masked", Text), new("idnumber_masked", Text),
        ]),
        new("bans", "bans",
        [
            new("account_id", Text), new("mac", Text), new("cheatingtimes", Integer), new("blockstart", LocalTicks), new("blocktime", Text),
            new("isblocked", Integer),
        ]),
        new("holidays", "holidays", [new("date", Text), new("kind", Text), new("note", Text)]),
        new("refused_ids", "refused_ids", [new("idnumber", Text)]),
        new("game_records", "game_records",
        [
            new("account_id", Text), new("json", Json), new("level", Integer), new("exp", Text), new("headicon", Text),
            new("has_layout", Integer), new("updated", Time, "now"),
        ]),
        new("ext_records", "ext_records", [new("account_id", Text), new("json", Json), new("updated", Time, "now")]),
        new("notices", "notices", [new("json", Json)]),
        new("defence_logs", "defence_logs",
        [
            new("combatlogid", Text), new("defender_id", Text), new("attacker_id", Text), new("time_ticks", Integer), new("json", Json),
            new("newmsg", Integer, "1"), new("revengeend", Integer, "0"), new("deductedend", Integer, "0"), new("created", Time, "now"),
        ]),
        new("articles", "articles", [new("json", Json)]),
        new("friends", "friends",
        [
            new("account_id", Text), new("friend_id", Text), new("update_time", Text), new("new_msg_count", Integer, "0"), new("friend_type", Integer),
        ]),
        new("products", "products", [new("goods_id", Text), new("product_id", Text), new("name_ch", Text), new("name_en", Text), new("price", Integer)]),
        new("pay_orders", "pay_orders",
        [
            new("orderid", Text), new("account_id", Text), new("goods_id", Text), new("alipayid", Text), new("amount", Integer), new("state", Text, "paid"),
            new("paid_at", Time, "now"),
        ]),
        new("candidates", "candidates", [new("type", Integer), new("starid", Text), new("id", Text), new("sort", Integer, "0")]),
        // A mail's document holds every key but "mail_valid_time", which the stand-in writes from "valid_until".
        new("mails", "mails", [new("mail_id", Text), new("json", Json), new("valid_until", Time), new("created", Time, "now")]),
        new("mail_states", "mail_states", [new("account_id", Text), new("mail_id", Text), new("is_get_enclosure", Integer, "0"), new("mail_state", Text)]),
        new("push_messages", "push_messages",
        [
            new("msgid", Text), new("target_id", Text), new("msg_type", Integer), new("info_ch", Text), new("info_en", Text),
            new("msg_url", Text), new("valid_until", Time), new("seq", Integer, "0"),
        ]),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, so "Accounts" finds nothing. Null means an unknown
    /// kind, which the loader turns into an error listing the known names.
    /// </summary>
    public static SeedKind? Find(string name) => All.FirstOrDefault(k => k.Name == name);
}

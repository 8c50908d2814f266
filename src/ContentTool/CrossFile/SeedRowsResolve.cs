/*
 * Checks the ids inside the seeded rows against two sources: other seeded rows for accounts, mails
 * and goods, and CrossReferences for products, avatars and items. Run first gathers the seeded ids
 * into sets, then walks the kinds one after another and yields a breach for each id not found.
 * Avatars and Items collect the ids buried in the JSON columns, paired with their row and a label
 * for the message. A kind without rows reads as an empty list, so its checks report nothing.
 */
using ContentTool.Build;
using ContentTool.Checks;

namespace ContentTool.CrossFile;

/// <summary>
/// Every seeded row names accounts that are seeded and design data that exist: the records' owners, contacts, bans,
/// defence logs, mail states and appointed users name accounts; avatars and items in records and logs name design
/// data; mail states name seeded mails; orders name seeded products and products name the product table.
/// (Mail attachments are <see cref="MailAttachmentsExist"/>'s.)
/// </summary>
public sealed class SeedRowsResolve : ICrossFileCheck
{
    /// <summary>The columns of each seed kind that hold an account id.</summary>
    public static readonly IReadOnlyList<(string Kind, string Column)> AccountColumns =
    [
        ("game_records", "account_id"), ("ext_records", "account_id"), ("bans", "account_id"), ("friends", "account_id"), ("friends", "friend_id"),
        ("defence_logs", "defender_id"), ("defence_logs", "attacker_id"), ("pay_orders", "account_id"), ("mail_states", "account_id"),
        ("push_messages", "target_id"),
    ];

    public string Name => "seeded rows name seeded accounts and existing design data";

    public string Title => "种子数据引用的账号与设计数据都存在";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var seeds = context.Get<SeedRows>();
        var references = context.Get<CrossReferences>();
        // SeedRows also adds an account row for each opponent, so references to opponents pass.
        // Rows without an id are dropped, and the comparison is case-sensitive.
        var accounts = seeds["accounts"].Select(r => r.Value("id")).OfType<string>().ToHashSet(StringComparer.Ordinal);
        var mails = seeds["mails"].Select(r => r.Value("mail_id")).OfType<string>().ToHashSet(StringComparer.Ordinal);
        var goods = seeds["products"].Select(r => r.Value("goods_id")).OfType<string>().ToHashSet(StringComparer.Ordinal);

        foreach (var (kind, column) in AccountColumns)
        {
            // A missing or empty account column counts as naming nobody and passes; a filled one
            // has to be in the set.
            foreach (var row in seeds[kind].Where(r => r.Value(column) is { Length: > 0 } id && !accounts.Contains(id)))
            {
                yield return Breach(row, $"{column} {row.Value(column)} is no seeded account");
            }
        }

        foreach (var row in seeds["mails"])
        {
            // The users are one comma-separated text inside the mail's JSON: "u1, ,u2" gives u1
            // and u2, as blank entries are dropped after trimming. A mail without that text gives
            // no entries and is not checked.
            foreach (var user in (Text(row.Json("json")?["appoint_users"]) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!accounts.Contains(user))
                {
                    yield return Breach(row, $"the mail is appointed to {user}, which is no seeded account");
                }
            }
        }

        // A row without the column passes, but unlike the account columns an empty text is looked
        // up too.
        foreach (var row in seeds["mail_states"].Where(r => r.Value("mail_id") is { } id && !mails.Contains(id)))
        {
            yield return Breach(row, $"mail_id {row.Value("mail_id")} is no seeded mail");
        }

        foreach (var row in seeds["pay_orders"].Where(r => r.Value("goods_id") is { } id && !goods.Contains(id)))
        {
            yield return Breach(row, $"goods_id {row.Value("goods_id")} is no seeded product");
        }

        foreach (var row in seeds["products"])
        {
            // The product table of the design data is asked here, not the seeded rows, since these
            // rows are themselves the seeded products.
            if (row.Value("product_id") is { } product && !references.Knows(ReferenceTarget.Product, product))
            {
                yield return Breach(row, $"product_id {product} is no product of the product table");
            }
        }

        foreach (var (kind, row, avatar) in Avatars(seeds).Where(a => !references.Knows(ReferenceTarget.Avatar, a.Avatar)))
        {
            yield return Breach(row, $"the {kind} names the avatar {avatar}, which is not in the avatar table");
        }

        foreach (var (kind, row, item) in Items(seeds).Where(i => !references.Knows(ReferenceTarget.Item, i.Item)))
        {
            yield return Breach(row, $"the {kind} names the item {item}, which is no item");
        }
    }

    private static IEnumerable<(string Kind, SeedRow Row, string Avatar)> Avatars(SeedRows seeds)
    {
        foreach (var row in seeds["game_records"])
        {
            // A game record can hold its avatar in a column and again in its JSON. Distinct makes
            // the same avatar in both places one entry, so it is reported once; two different
            // avatars are checked separately.
            foreach (var avatar in new[] { row.Value("headicon"), Text(row.Json("json")?["headicon"]) }.Where(a => !string.IsNullOrEmpty(a)).Distinct())
            {
                yield return ("game record", row, avatar!);
            }
        }

        foreach (var row in seeds["defence_logs"])
        {
            if (Text(row.Json("json")?["attackerheadicon"]) is { Length: > 0 } avatar)
            {
                yield return ("defence log", row, avatar);
            }
        }
    }

    /// <summary>
    /// ItemIds takes the list either as an array or as a JSON text holding one, and skips entries
    /// whose ItemID is not text. Repeats are kept, so an unknown item listed twice in one inventory
    /// gives two breaches.
    /// </summary>
    private static IEnumerable<(string Kind, SeedRow Row, string Item)> Items(SeedRows seeds)
    {
        foreach (var row in seeds["game_records"])
        {
            foreach (var item in SeedRows.ItemIds(row.Json("json")?["item"]))
            {
                yield return ("game record's inventory", row, item);
            }
        }

        foreach (var row in seeds["defence_logs"])
        {
            foreach (var item in SeedRows.ItemIds(row.Json("json")?["lostitems"]))
            {
                yield return ("defence log's losses", row, item);
            }
        }
    }

    private static string? Text(System.Text.Json.Nodes.JsonNode? node) => SeedRows.Text(node);

    /// <summary>
    /// Where gives the place within the file, such as "mails row 0", or the opponent's id for rows
    /// made from the opponents.
    /// </summary>
    private Breach Breach(SeedRow row, string message) => new(Name, row.File, row.Where, message);
}

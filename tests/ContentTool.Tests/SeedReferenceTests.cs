/*
 * Loads seeds into a BackendStore, reads the rows back through Read and runs the reference checks
 * on what the store returned. The theory expects the shipped sets to be free of breaches, and the
 * second test pins the exact reports for dangling references. Rows must be handed to the
 * ContentContext with Use before ContentCheck.Run, so that the checks judge these rows.
 */
using System.Globalization;
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.CrossFile;
using LocalBackend.Seeds;
using LocalBackend.State;

namespace ContentTool.Tests;

public sealed class SeedReferenceTests
{
    /// <summary>
    /// "play" is a marker for the built backend folder, not a path; the other entry is a path
    /// relative to the repository root.
    /// </summary>
    public static TheoryData<string> SeedSets => ["play", "tests/seeds/accounts"];

    [Theory]
    [MemberData(nameof(SeedSets))]
    public async Task A_seed_set_loads_into_an_empty_backend_and_every_seeded_row_names_existing_design_data_and_accounts(string set)
    {
        var folder = set == "play" ? Fixtures.Built.BackendRoot : Path.Combine(Fixtures.RepositoryRoot, set);
        using var store = new BackendStore(null, TimeProvider.System);
        await store.LoadSeedAsync(folder, empty: false);

        // Read numbers rows from 0 within each kind and turns values into culture-invariant text,
        // keeping nulls as null.
        var seeded = Read(store);
        var context = new ContentContext(Fixtures.Project());
        context.Use(seeded);
        var breaches = ContentCheck.Run(context, [new SeedRowsResolve(), new MailAttachmentsExist()]);

        Assert.True(store.IsSeeded);
        // Guards the last assertion: without accounts and mails there would be little to resolve,
        // and an empty breach list would say nothing.
        Assert.NotEmpty(seeded["accounts"]);
        Assert.NotEmpty(seeded["mails"]);
        Assert.Empty(breaches);
    }

    /// <summary>
    /// Account 300001 is seeded, so the account_id columns resolve and only the four other names
    /// dangle. The load itself accepts such rows; it is the check that reports them.
    /// </summary>
    [Fact]
    public async Task A_seeded_row_naming_an_unknown_account_avatar_item_or_mail_is_reported_by_kind_and_row()
    {
        var folder = Fixtures.TempFolder();
        // The inventory is JSON held as text inside the record, so Item7777 is found only if the
        // check parses that inner string.
        await File.WriteAllTextAsync(Path.Combine(folder, "seed.jsonc"), """
            {
              "accounts": [ { "id": "300001" } ],
              "game_records": [ { "account_id": "300001", "json": { "headicon": "HeadIcon404", "item": "[{\"ItemID\":\"Item7777\"}]" } } ],
              "friends": [ { "account_id": "300001", "friend_id": "300404", "update_time": "2027/03/12 19:00:00", "friend_type": 0 } ],
              "mail_states": [ { "account_id": "300001", "mail_id": "ffff0000000000000000000000000000", "mail_state": "UnRead" } ]
            }
            """);
        using var store = new BackendStore(null, TimeProvider.System);
        await store.LoadSeedAsync(folder, empty: false);
        var context = new ContentContext(Fixtures.Project());
        context.Use(Read(store));

        var breaches = ContentCheck.Run(context, [new SeedRowsResolve()]);

        // The comparison is ordered. The expected sequence is the one the check reports in, with
        // game records last although the seed lists them before friends.
        Assert.Equal(
            [
                ("friends row 0", "friend_id 300404 is no seeded account"),
                ("mail_states row 0", "mail_id ffff0000000000000000000000000000 is no seeded mail"),
                ("game_records row 0", "the game record names the avatar HeadIcon404, which is not in the avatar table"),
                ("game_records row 0", "the game record's inventory names the item Item7777, which is no item"),
            ],
            breaches.Select(b => (b.Record, b.Message)).ToArray());
    }

    // Every seed kind's rows as the backend reads them back.
    private static SeedRows Read(BackendStore store) => SeedRows.From(
        SeedKinds.All.SelectMany(kind => store.ReadRows(kind).Select((row, i) => (kind.Name, new SeedRow("database", $"{kind.Name} row {i}",
            row.ToDictionary(c => c.Key, c => c.Value is null ? null : Convert.ToString(c.Value, CultureInfo.InvariantCulture), StringComparer.Ordinal))))));
}

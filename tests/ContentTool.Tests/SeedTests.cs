/*
 * Tests how seed folders enter the backend: through host start, through the /_test/reset endpoint
 * and through LoadSeedAsync directly. Relative times in a seed resolve against the store's clock,
 * so the tests pass a FixedClock and compare exact timestamps. The theory shows that a load is all
 * or nothing, with an error that points to the faulty file and row. The last test loads the seed
 * produced by the content build.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;
using LocalBackend.Seeds;
using LocalBackend.State;

namespace ContentTool.Tests;

public sealed class SeedTests
{
    /// <summary>
    /// 14 March 2027, 09:15 UTC; the expected times below are computed from this moment.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2027, 3, 14, 9, 15, 0, TimeSpan.Zero);

    private static string Seeds => Path.Combine(Fixtures.RepositoryRoot, "tests", "seeds");

    /// <summary>
    /// Runs in stages on one backend: start from the "fixture" seed, change data, reset to the
    /// start seed, reset to a named seed, then ask for a folder by a climbing path. Each stage
    /// relies on the state the previous one left.
    /// </summary>
    [Fact]
    public async Task A_seed_of_two_kinds_loads_with_its_times_resolved_and_a_test_reset_brings_it_back()
    {
        // Port 0 lets the system pick a free port, so the client must take its address from
        // backend.BaseAddress. SeedFolder is what the host starts with; SeedRoot holds the seeds a
        // reset may name.
        await using var backend = await LocalBackendHost.StartAsync(
            new BackendOptions { Port = 0, TestMode = true, SeedFolder = Path.Combine(Seeds, "fixture"), SeedRoot = Seeds }, new FixedClock(Now));
        var accounts = SeedKinds.Find("accounts")!;
        var push = SeedKinds.Find("push_messages")!;

        var rows = backend.Store.ReadRows(accounts);
        Assert.Equal(["100001", "100002"], rows.Select(r => r["id"]).ToArray());
        // With the clock at 09:15, created is 08:45 the same day, last_seen is 11:15 the day
        // before, and the second account's created is the clock's own time.
        Assert.Equal(Iso(Now.AddMinutes(-30)), rows[0]["created"]);
        Assert.Equal(Iso(Now.AddDays(-1).AddHours(2)), rows[0]["last_seen"]);
        Assert.Equal(Iso(Now), rows[1]["created"]);
        Assert.Equal(Iso(new DateTimeOffset(2027, 3, 14, 20, 30, 0, TimeSpan.Zero)), backend.Store.ReadRows(push).Single()["valid_until"]);

        // Two changes for the reset to undo: a game record and a third account. The assertion that
        // follows proves the record existed, so its later absence means something.
        await backend.Store.MergeRecordAsync(RecordKind.Game, "100001", new JsonObject { ["gold"] = "999" });
        await backend.Store.AddAccountAsync("100003", "device-z");
        Assert.NotNull(backend.Store.GetRecord(RecordKind.Game, "100001"));

        using var http = new HttpClient { BaseAddress = backend.BaseAddress };
        // A reset without a body returns to the seed the host started with.
        Assert.Equal(System.Net.HttpStatusCode.NoContent, (await http.PostAsync("/_test/reset", null)).StatusCode);
        Assert.Equal(["100001", "100002"], backend.Store.ReadRows(accounts).Select(r => r["id"]).ToArray());
        Assert.Null(backend.Store.GetRecord(RecordKind.Game, "100001"));

        // Naming a seed replaces the data instead of adding to it: the earlier accounts are gone,
        // and push_messages, which "other" does not fill, ends up empty.
        var named = await http.PostAsync("/_test/reset", new StringContent("""{"seed":"other"}""", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(System.Net.HttpStatusCode.NoContent, named.StatusCode);
        Assert.Equal(["200001"], backend.Store.ReadRows(accounts).Select(r => r["id"]).ToArray());
        Assert.Empty(backend.Store.ReadRows(push));

        // Taken from the seed root, this path leads back to the existing tests/seeds folder, so
        // the 400 is not explained by a missing folder.
        var outside = await http.PostAsync("/_test/reset", new StringContent("""{"seed":"../seeds"}""", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, outside.StatusCode);
    }

    /// <summary>
    /// Rows count from 0, so a fault in the second account is reported as row 1. An unknown kind is
    /// named with its file alone. A number written as text is rejected, not converted.
    /// </summary>
    [Theory]
    [InlineData("""{ "players": [ { "id": "1" } ] }""", "bad.jsonc: unknown seed kind \"players\"")]
    [InlineData("""{ "accounts": [ { "id": "1" }, { "id": "2", "nickname": "x" } ] }""", "bad.jsonc, accounts row 1: \"nickname\" is no column of accounts")]
    [InlineData("""{ "accounts": [ { "id": "1" }, { "id": "1" } ] }""", "bad.jsonc, accounts row 1: the row does not fit the table accounts")]
    [InlineData("""{ "push_messages": [ { "msgid": "p" } ] }""", "bad.jsonc, push_messages row 0: the row does not fit the table push_messages")]
    [InlineData("""{ "accounts": [ { "id": "1", "created": "yesterday" } ] }""", "bad.jsonc, accounts row 0: \"created\": \"yesterday\" is no time")]
    [InlineData("""{ "accounts": [ { "id": "1", "day_online": "5" } ] }""", "bad.jsonc, accounts row 0: \"day_online\": a whole number is expected")]
    [InlineData("""{ "accounts": [ { "id": "1", "password": "secret" } ] }""", "bad.jsonc, accounts row 0: seeds hold no password")]
    public async Task A_faulty_seed_stops_the_load_naming_file_and_row_and_loads_nothing(string text, string message)
    {
        var folder = Fixtures.TempFolder();
        // A valid file beside the faulty one: account 9 must be absent after the failure, which
        // shows that the whole folder is loaded or none of it.
        await File.WriteAllTextAsync(Path.Combine(folder, "a.jsonc"), """{ "accounts": [ { "id": "9" } ] }""");
        await File.WriteAllTextAsync(Path.Combine(folder, "bad.jsonc"), text);
        using var store = new BackendStore(null, new FixedClock(Now));

        var error = await Assert.ThrowsAsync<SeedException>(() => store.LoadSeedAsync(folder, empty: false));

        // Only the start of the message is fixed, leaving room for detail after it.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        Assert.Empty(store.ReadRows(SeedKinds.Find("accounts")!));
        Assert.False(store.IsSeeded);
    }

    [Fact]
    public async Task The_play_seed_the_tool_writes_loads_into_an_empty_backend()
    {
        using var store = new BackendStore(null, new FixedClock(Now));
        await store.LoadSeedAsync(Fixtures.Built.BackendRoot, empty: false);
        Assert.True(store.IsSeeded);
        // The server notice with its update line, and the two push messages to everyone.
        Assert.Contains("[版本更新]", store.NoticeJson(), StringComparison.Ordinal);
        var push = store.ReadRows(SeedKinds.All.Single(k => k.Name == "push_messages"));
        // Values come back as boxed longs, and a boxed value unboxes only to its own type, so a
        // cast to int would throw here.
        Assert.Equal([0L, 1L], push.Select(r => (long)r["msg_type"]!));
        Assert.All(push, r => Assert.Null(r["target_id"]));
    }

    /// <summary>
    /// Round-trip format in UTC, as the store returns times: 08:45 on the test day reads
    /// 2027-03-14T08:45:00.0000000Z.
    /// </summary>
    private static string Iso(DateTimeOffset at) => at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Pinned to UTC so that conversions to local time do not vary with the machine running the
        /// tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}

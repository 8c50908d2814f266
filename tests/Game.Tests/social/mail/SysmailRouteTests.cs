using System.Text.Json.Nodes;
using Game.Tests.app.account;
using static Game.Tests.app.account.AccountBackend;

namespace Game.Tests.social.mail;

/// <summary>
/// The stand-in's mail routes with sessions on, over the test seed's mails: who receives which mail, and mail states
/// that only ever move forward.
/// </summary>
public sealed class SysmailRouteTests : IAsyncLifetime
{
    /// <summary>
    /// The mail ids differ in their final digit, which the tests use as a short name.
    /// </summary>
    private const string Appointed = "a0000000000000000000000000000001";
    private const string Read = "a0000000000000000000000000000002";
    private AccountBackend _backend = null!;
    private HttpClient _adult = null!;

    public async Task InitializeAsync()
    {
        _backend = await AccountBackend.StartAsync();
        _adult = await _backend.LoggedInAsync("adult01", "100101");
    }

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// Reduces a reply to the last character of each mail id, in reply order, so an expected list
    /// such as "3,2,1,4" also checks the sorting.
    /// </summary>
    private static string Ids(JsonObject reply) => string.Join(",", reply["msg"]!.AsArray().Select(m => m!["mail_id"]!.GetValue<string>()[^1..]));

    /// <summary>
    /// The empty id with level 999 gets the general mails but not the appointed one. Level 0, or an
    /// older version, leaves 100101 with just the appointed mail, since that one ignores both
    /// limits. 100103 is not the session's account, and "abc" is no valid id.
    /// </summary>
    [Theory]
    // Ordered by validity end: 3 (10 days), 2, the appointed 1, then 4 (40 days); 5 expired.
    [InlineData("100101", 1, 2021111111, "0", "3,2,1,4")]
    [InlineData("", 999, 2021111111, "0", "3,2,4")]
    [InlineData("100101", 0, 2021111111, "0", "1")]
    [InlineData("100101", 5, 2021010101, "0", "1")]
    [InlineData("100103", 1, 2021111111, "-403", "")]
    [InlineData("abc", 1, 2021111111, "-400", "")]
    public async Task A_player_receives_the_valid_mails_appointed_to_them_and_those_their_level_and_version_reach(string id, int level, int version, string code, string ids)
    {
        var reply = await PostAsync(_adult, "/tamsk/sysmail/getByCondition", new JsonObject { ["id"] = id, ["level"] = level, ["version"] = version });
        Assert.Equal(code, Code(reply));
        // A refusal has no mail list in its msg, so the ids are read on success alone.
        if (code == "0")
        {
            Assert.Equal(ids, Ids(reply));
            var mail = reply["msg"]!.AsArray().Select(m => m!.AsObject()).First();
            // Contents travel as JSON text inside the JSON reply, not as a nested array.
            Assert.Equal(System.Text.Json.JsonValueKind.String, mail["contents"]!.GetValueKind());
            Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", mail["mail_valid_time"]!.GetValue<string>());
        }
    }

    [Fact]
    public async Task The_appointed_mail_reaches_its_second_player_but_no_other()
    {
        // Each account asks through its own session, because a query for another account is
        // refused with -403.
        var minor = await _backend.LoggedInAsync("minor01", "100102");
        var other = await _backend.LoggedInAsync("unconfirmed01", "100103");
        Assert.Contains("1", Ids(await PostAsync(minor, "/tamsk/sysmail/getByCondition", new JsonObject { ["id"] = "100102", ["level"] = 1, ["version"] = 2021111111 })).Split(','));
        Assert.DoesNotContain("1", Ids(await PostAsync(other, "/tamsk/sysmail/getByCondition", new JsonObject { ["id"] = "100103", ["level"] = 1, ["version"] = 2021111111 })).Split(','));
    }

    /// <summary>
    /// State and claim flag advance independently: claimed with "UnRead" stores the claim but keeps
    /// HaveRead, giving True and HaveRead.
    /// </summary>
    [Theory]
    // The stored state of mail 2 is read and unclaimed: a change only moves it forward.
    [InlineData(false, "UnRead", false, "HaveRead")]
    [InlineData(true, "UnRead", true, "HaveRead")]
    [InlineData(false, "Deleted", false, "Deleted")]
    [InlineData(true, "Deleted", true, "Deleted")]
    public async Task A_mail_state_moves_only_forward(bool claimed, string state, bool storedClaimed, string storedState)
    {
        var reply = await PostAsync(_adult, "/tamsk/sysmail/updateUserMailState",
            new JsonObject { ["mail_id"] = Read, ["is_get_enclosure"] = claimed, ["mail_state"] = state, ["id"] = "100101" });
        Assert.Equal("0", Code(reply));
        // A second request tries to take both values back. It is accepted with code 0 and must
        // change nothing.
        var back = await PostAsync(_adult, "/tamsk/sysmail/updateUserMailState",
            new JsonObject { ["mail_id"] = Read, ["is_get_enclosure"] = false, ["mail_state"] = "UnRead", ["id"] = "100101" });
        Assert.Equal("0", Code(back));

        var stored = (await GetAsync(_adult, "/tamsk/sysmail/getUserMailState?id=100101"))["msg"]!.AsArray().Single(s => s!["mail_id"]!.GetValue<string>() == Read)!;
        Assert.Equal((storedClaimed, storedState), (stored["is_get_enclosure"]!.GetValue<bool>(), stored["mail_state"]!.GetValue<string>()));
    }

    /// <summary>
    /// -403 stands for an account other than the session's, -404 for a well-formed id with no
    /// stored mail, and -400 for an unknown state or malformed id. The last row is the accepted
    /// case.
    /// </summary>
    [Theory]
    [InlineData("insertUserMailState", Appointed, "UnRead", "100103", "-403")]
    [InlineData("insertUserMailState", "ffffffffffffffffffffffffffffffff", "UnRead", "100101", "-404")]
    [InlineData("updateUserMailState", Appointed, "Gone", "100101", "-400")]
    [InlineData("updateUserMailState", "../../etc", "UnRead", "100101", "-400")]
    [InlineData("insertUserMailState", Appointed, "UnRead", "100101", "0")]
    public async Task A_state_needs_the_own_account_a_stored_mail_and_a_known_state(string route, string mailId, string state, string id, string code) =>
        Assert.Equal(code, Code(await PostAsync(_adult, "/tamsk/sysmail/" + route,
            new JsonObject { ["mail_id"] = mailId, ["is_get_enclosure"] = false, ["mail_state"] = state, ["id"] = id })));

    [Fact]
    public async Task Another_players_states_are_not_readable()
    {
        Assert.Equal("-403", Code(await GetAsync(_adult, "/tamsk/sysmail/getUserMailState?id=100102")));
        // A client without a login is stopped with -401 even for an account that exists.
        Assert.Equal("-401", Code(await GetAsync(_backend.Client(), "/tamsk/sysmail/getUserMailState?id=100101")));
    }
}

/*
 * Calls the test backend's contact, search and report routes directly over HTTP, without the game
 * client. The constructor points an HttpClient at the backend and loads the players from
 * SocialBench.Seed, on which the expected names and ids rest. Get and Post unwrap the JSON reply,
 * and the tests mostly compare its code field.
 */
using System.Text.Json.Nodes;
using Game.Tests.backend.http;

namespace Game.Tests.social;

/// <summary>The stand-in's contact and search routes: what they refuse, and a search that treats wildcards as text.</summary>
public sealed class FriendRouteTests : IDisposable
{
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly HttpClient _http;

    public FriendRouteTests()
    {
        _http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        SetUp.Await(_bench.Backend.Store.InjectAsync(SocialBench.Seed));
    }

    public void Dispose()
    {
        _http.Dispose();
        _bench.Dispose();
    }

    /// <summary>
    /// GetStringAsync throws on an HTTP error status, so the refusals tested here have to arrive as
    /// a code in the body of a successful reply.
    /// </summary>
    private JsonObject Get(string pathAndQuery) => JsonNode.Parse(SetUp.Await(_http.GetStringAsync("/tamsk/friend/" + pathAndQuery)))!.AsObject();

    /// <summary>
    /// Takes the path without the friend/ prefix that Get adds, because reports go to
    /// MessageQueue/accuse. Only the reply's code is returned.
    /// </summary>
    private string Post(string path, string body)
    {
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        using var reply = SetUp.Await(_http.PostAsync("/tamsk/" + path, content));
        return JsonNode.Parse(SetUp.Await(reply.Content.ReadAsStringAsync()))!["code"]!.GetValue<string>();
    }

    [Theory]
    [InlineData("星河", "100109:星河旅人:12:HeadIcon002,100110:星河守望者:1:HeadIcon001")]
    [InlineData("守望", "100110:星河守望者:1:HeadIcon001")]
    [InlineData("%", "")]
    [InlineData("_", "")]
    [InlineData("对手", "")]
    public void A_search_finds_players_by_part_of_their_name_but_no_npc_and_no_wildcard(string text, string expected)
    {
        // Escaping sends % as %25, so the route receives a real percent sign. If the search used
        // it as a pattern, it would match all names and not none.
        var reply = Get("search?playername=" + Uri.EscapeDataString(text));
        Assert.Equal("0", reply["code"]!.GetValue<string>());
        Assert.Equal(expected, string.Join(",", reply["msg"]!.AsArray().Select(p => $"{p!["id"]}:{p["name"]}:{p["level"]}:{p["headicon"]}")));
    }

    /// <summary>
    /// Covers an empty name, a blank one, one of 33 characters, an id that is not a number and a
    /// remove without friend_id.
    /// </summary>
    [Theory]
    [InlineData("search?playername=")]
    [InlineData("search?playername=%20")]
    [InlineData("search?playername=123456789012345678901234567890123")]
    [InlineData("getlist?id=abc")]
    [InlineData("remove?id=100101")]
    public void Malformed_queries_are_refused(string query) => Assert.Equal("-400", Get(query)["code"]!.GetValue<string>());

    /// <summary>
    /// The cases are an unknown player, the player itself, a kind outside the known ones and a
    /// valid stranger. The last also shows that an empty update_time is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"100101","friend_id":"999999","update_time":"","new_msg_count":0,"friend_type":0}""", "-404")]
    [InlineData("""{"id":"100101","friend_id":"100101","update_time":"","new_msg_count":0,"friend_type":0}""", "-400")]
    [InlineData("""{"id":"100101","friend_id":"100109","update_time":"","new_msg_count":0,"friend_type":3}""", "-400")]
    [InlineData("""{"id":"100101","friend_id":"100109","update_time":"","new_msg_count":0,"friend_type":1}""", "0")]
    public void An_added_contact_must_be_another_known_player_of_a_known_kind(string body, string code) => Assert.Equal(code, Post("friend/add", body));

    [Fact]
    public void A_report_is_kept_with_its_lines()
    {
        Assert.Equal("0", Post("MessageQueue/accuse", """{"userid":"100101","accusingid":"100103","accusetype":2,"content":"a;b","reason":""}"""));
        // One character over the 8000 that the route would still have to take for this to be the
        // edge; the refusal must come before storing.
        Assert.Equal("-400", Post("MessageQueue/accuse", $$"""{"userid":"100101","accusingid":"100103","accusetype":2,"content":"{{new string('x', 8001)}}","reason":""}"""));
        // The list holds just the first report, so the refused one left no trace.
        Assert.Equal([("100101", "100103", 2, "a;b")], _bench.Backend.Store.Reports());
    }
}

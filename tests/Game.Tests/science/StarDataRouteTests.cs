/*
 * Checks the backend's starData routes over real HTTP, with no page involved. Each test instance
 * starts its own backend, seeds two single-pulse candidates and talks to it through Get and
 * Upload. Refusals are read from the "code" member of the reply body, not from the HTTP status.
 */
using System.Text.Json.Nodes;
using Game.Tests.backend.http;

namespace Game.Tests.science;

/// <summary>The stand-in's verification routes: the next candidate, verdicts with one correction, and the history.</summary>
public sealed class StarDataRouteTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the backend is already up when its
    /// address is read there.
    /// </summary>
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly HttpClient _http;

    public StarDataRouteTests()
    {
        _http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        // B is listed first but has the higher sort, so a route that followed the listing instead
        // of sort would hand out the wrong star.
        SetUp.Await(_bench.Backend.Store.InjectAsync("""
            {"candidates":[{"type":0,"starid":"B","id":"sp0002","sort":2},{"type":0,"starid":"A","id":"sp0001","sort":1}]}
            """));
    }

    public void Dispose()
    {
        _http.Dispose();
        _bench.Dispose();
    }

    /// <summary>
    /// GetStringAsync throws on an unsuccessful HTTP status, so even refused queries must be
    /// answered with a success status and a code in the body.
    /// </summary>
    private string Get(string pathAndQuery) => SetUp.Await(_http.GetStringAsync("/tamsk/starData/" + pathAndQuery));

    /// <summary>
    /// Sends the body as it is, without checking that it is JSON, which lets the refusal rows post
    /// broken text; the reply itself must still be a JSON object with a string code.
    /// </summary>
    private string Upload(string body)
    {
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        using var reply = SetUp.Await(_http.PostAsync("/tamsk/starData/uploadResult", content));
        return JsonNode.Parse(SetUp.Await(reply.Content.ReadAsStringAsync()))!["code"]!.GetValue<string>();
    }

    private static string Verdict(string starid, string result, int type = 0) =>
        $$"""{"verifier":"100101","type":{{type}},"starid":"{{starid}}","result":"{{result}}"}""";

    [Fact]
    public void Candidates_come_in_seed_order_until_each_is_judged_and_a_verdict_is_corrected_once()
    {
        // Compared as a whole string, so member order counts, and so does the absence of sort from
        // the reply.
        Assert.Equal("""{"code":"0","msg":{"starid":"A","id":"sp0001","type":0}}""", Get("getone?type=0&id=100101"));
        Assert.Equal("0", Upload(Verdict("A", "False")));
        Assert.Equal("""{"code":"0","msg":{"starid":"B","id":"sp0002","type":0}}""", Get("getone?type=0&id=100101"));
        Assert.Equal("0", Upload(Verdict("B", "True")));
        // Code 1 means that nothing is left to judge. It also answers type 1, for which nothing
        // was seeded: a valid type without candidates is no malformed query.
        Assert.Equal("1", JsonNode.Parse(Get("getone?type=0&id=100101"))!["code"]!.GetValue<string>());
        Assert.Equal("1", JsonNode.Parse(Get("getone?type=1&id=100101"))!["code"]!.GetValue<string>());

        // A second verdict on the same star replaces the first and marks it as fixed; a third is
        // refused with -409 and leaves the True in place.
        Assert.Equal("0", Upload(Verdict("A", "True")));
        Assert.Equal("-409", Upload(Verdict("A", "False")));
        var history = JsonNode.Parse(Get("getHistory?verifier=100101&size=10"))!["msg"]!.AsArray();
        // The latest first verdict leads: B was judged after A and stays on top although A was
        // corrected later. B's fix prints as nothing because it was never corrected.
        Assert.Equal(["B:True:", "A:True:yes"], history.Select(h => $"{h!["starid"]}:{h["result"]}:{h["fix"]}"));
        Assert.Single(JsonNode.Parse(Get("getHistory?verifier=100101&size=1"))!["msg"]!.AsArray());
    }

    /// <summary>
    /// -404 is for well-formed verdicts that match no candidate; star A exists, but not under type
    /// 1, so type and starid must match together. -400 is for values outside the accepted ones or a
    /// body that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"verifier":"100101","type":0,"starid":"Z","result":"True"}""", "-404")]
    [InlineData("""{"verifier":"100101","type":1,"starid":"A","result":"True"}""", "-404")]
    [InlineData("""{"verifier":"100101","type":0,"starid":"A","result":"yes"}""", "-400")]
    [InlineData("""{"verifier":"100101","type":2,"starid":"A","result":"True"}""", "-400")]
    [InlineData("""{"verifier":"x","type":0,"starid":"A","result":"True"}""", "-400")]
    [InlineData("not json", "-400")]
    public void A_verdict_on_no_candidate_or_with_a_bad_member_is_refused(string body, string code) => Assert.Equal(code, Upload(body));

    /// <summary>
    /// The sizes 0 and 51 lie outside the accepted range, while 1 and 10 are accepted above. The
    /// other rows give a verifier that is no number, an unknown type and a missing id.
    /// </summary>
    [Theory]
    [InlineData("getHistory?verifier=100101&size=0")]
    [InlineData("getHistory?verifier=100101&size=51")]
    [InlineData("getHistory?verifier=abc&size=10")]
    [InlineData("getone?type=2&id=100101")]
    [InlineData("getone?type=0")]
    public void Malformed_queries_are_refused(string query) =>
        Assert.Equal("-400", JsonNode.Parse(Get(query))!["code"]!.GetValue<string>());
}

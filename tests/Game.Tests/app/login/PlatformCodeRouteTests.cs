/*
 * Sends HTTP requests straight to an AccountBackend to pin down how an open id is proved at login.
 * The authorize route gives out an open id and, the first time, a secret; the code route trades
 * the two for a one-time code; the login route takes that code in the X-Platform-Code header.
 * LoginAsync performs the last step and returns just the reply's code. Each test starts its own
 * backend, so used codes and issued secrets do not carry over.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Game.Tests.app.account;

namespace Game.Tests.app.login;

/// <summary>The stand-in platform's accounts and one-time codes, and the open-id login that needs one.</summary>
public sealed class PlatformCodeRouteTests : IAsyncLifetime
{
    /// <summary>
    /// Stays null until InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private AccountBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await AccountBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private static JsonObject Body(string openId) => new() { ["openId"] = openId, ["username"] = "小明", ["mac"] = "device-1", ["password"] = "" };

    private async Task<string> LoginAsync(string openId, string? code)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/tamsk/user/bwxlogin") { Content = JsonContent.Create(Body(openId)) };
        // A null code leaves the header out entirely, which is a different case from sending a
        // code the backend does not know.
        if (code is not null)
        {
            request.Headers.Add("X-Platform-Code", code);
        }

        using var reply = await _backend.Client().SendAsync(request);
        return AccountBackend.Code(JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject());
    }

    /// <summary>
    /// Takes a code directly from the store, skipping authorisation and the secret.
    /// </summary>
    private string TestCode(string openId) => _backend.Host.Store.IssuePlatformCodeForTest(openId);

    [Fact]
    public async Task An_open_id_logs_in_only_with_an_unused_code_issued_for_it()
    {
        Assert.Equal("-401", await LoginAsync("openid-seed-1", null));
        Assert.Equal("-401", await LoginAsync("openid-seed-1", "made-up"));
        // This code is genuine but was issued for another open id, so being known and unused is
        // not enough.
        Assert.Equal("-401", await LoginAsync("openid-seed-1", TestCode("someone-else")));

        var code = TestCode("openid-seed-1");
        Assert.Equal("0", await LoginAsync("openid-seed-1", code));
        Assert.Equal("-401", await LoginAsync("openid-seed-1", code));
        // Five logins have been sent, so the second from the end is the fourth, the accepted one.
        // Its body holds no trace of the code.
        var sent = _backend.Host.Requests.To("/tamsk/user/bwxlogin")[^2];
        Assert.Equal(Body("openid-seed-1").ToJsonString(), sent.BodyText);
    }

    [Fact]
    public async Task With_the_check_switched_off_the_open_id_alone_logs_in()
    {
        _backend.Host.Switches.RequirePlatformCode = false;
        Assert.Equal("0", await LoginAsync("openid-seed-1", null));
    }

    [Fact]
    public async Task The_first_authorisation_hands_out_the_secret_that_buys_codes_and_later_ones_do_not()
    {
        var client = _backend.Client();
        // The same nickname on the same platform leads back to the same open id, but only the
        // first reply carries the secret, so a client has to keep it.
        var first = (await AccountBackend.PostAsync(client, "/sdk/qq/authorize", new JsonObject { ["nickname"] = "小红" }))["msg"]!.AsObject();
        var again = (await AccountBackend.PostAsync(client, "/sdk/qq/authorize", new JsonObject { ["nickname"] = "小红" }))["msg"]!.AsObject();
        var openId = first["openid"]!.GetValue<string>();
        var secret = first["secret"]!.GetValue<string>();
        Assert.Equal((openId, null), (again["openid"]!.GetValue<string>(), again["secret"]));

        // One request has the wrong secret; the other has the right pair but goes to WeChat
        // instead of QQ. Both get -403, so a secret counts only on its own platform.
        var wrong = await AccountBackend.PostAsync(client, "/sdk/qq/code", new JsonObject { ["openid"] = openId, ["secret"] = secret + "x" });
        var otherPlatform = await AccountBackend.PostAsync(client, "/sdk/wechat/code", new JsonObject { ["openid"] = openId, ["secret"] = secret });
        Assert.Equal(("-403", "-403"), (AccountBackend.Code(wrong), AccountBackend.Code(otherPlatform)));

        var code = (await AccountBackend.PostAsync(client, "/sdk/qq/code", new JsonObject { ["openid"] = openId, ["secret"] = secret }))["msg"]!["code"]!.GetValue<string>();
        Assert.Equal("0", await LoginAsync(openId, code));
        Assert.DoesNotContain(_backend.Host.LogLines, l => l.Contains(secret, StringComparison.Ordinal) || l.Contains(code, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover an unknown platform, an empty nickname, a nickname whose JSON escape becomes
    /// a line break, and a code request without its secret.
    /// </summary>
    [Theory]
    [InlineData("/sdk/weibo/authorize", """{"nickname":"小明"}""")]
    [InlineData("/sdk/qq/authorize", """{"nickname":""}""")]
    [InlineData("/sdk/qq/authorize", """{"nickname":"a\nb"}""")]
    [InlineData("/sdk/qq/code", """{"openid":"qq1"}""")]
    public async Task Malformed_platform_requests_are_refused(string path, string body)
    {
        var reply = await AccountBackend.PostAsync(_backend.Client(), path, JsonNode.Parse(body));
        Assert.Equal("-400", AccountBackend.Code(reply));
    }
}
